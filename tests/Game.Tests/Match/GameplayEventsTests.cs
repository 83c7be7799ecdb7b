/*
 * Pins the rules of the static GameplayEvents lists: equality on removal, order of calls, and
 * changes made while an event is being raised. Handlers are added with +=, raised through the Send
 * methods and counted with SubscriberCount. The lists are static and shared by the whole game, so
 * each test opens its own HeadlessHost to begin with empty ones.
 */
using Sketchball.Engine;

namespace Game.Tests.Match;

public class GameplayEventsTests
{
    /// <summary>
    /// Gives the tests a real instance method: two delegates made from the same instance and method
    /// are equal though they are separate objects, which is what removal relies on.
    /// </summary>
    private sealed class Listener
    {
        public int Calls;
        public void GameplayEvents_DunkStarted() => Calls++;
    }

    /// <summary>
    /// A raise with an empty list must not throw, since senders do not check for subscribers first.
    /// </summary>
    [Fact]
    public void Raising_an_event_without_subscribers_does_nothing()
    {
        using var host = new HeadlessHost();
        GameplayEvents.SendGameOverEvent();
        Assert.All(GameplayEvents.SubscriberCounts(), c => Assert.Equal(0, c));
    }

    /// <summary>
    /// Adding does not filter duplicates, so two entries exist until one is removed. Code that
    /// subscribes twice must also unsubscribe twice.
    /// </summary>
    [Fact]
    public void Adding_twice_and_removing_once_leaves_one_entry()
    {
        using var host = new HeadlessHost();
        var l = new Listener();
        GameplayEvents.DunkStarted += l.GameplayEvents_DunkStarted;
        GameplayEvents.DunkStarted += l.GameplayEvents_DunkStarted;
        GameplayEvents.DunkStarted -= l.GameplayEvents_DunkStarted; // equal: same receiver and method
        GameplayEvents.SendDunkStartedEvent();
        Assert.Equal(1, l.Calls);
        Assert.Equal(1, GameplayEvents.SubscriberCount("DunkStarted"));
    }

    /// <summary>
    /// The list is a, b, a before the removal. Dropping the last equal entry leaves a, b; dropping
    /// the first would have left b, a, so the order of the log tells them apart.
    /// </summary>
    [Fact]
    public void Removing_drops_the_last_equal_entry_and_ignores_unknown_handlers()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        BasicDelegate ha = () => log.Add("a"), hb = () => log.Add("b");
        GameplayEvents.GameOver += ha;
        GameplayEvents.GameOver += hb;
        GameplayEvents.GameOver += ha;
        GameplayEvents.GameOver -= ha;
        // A new lambda equals none of the stored handlers, so this removal changes nothing and
        // must not throw.
        GameplayEvents.GameOver -= () => log.Add("never added");
        GameplayEvents.SendGameOverEvent();
        Assert.Equal(new[] { "a", "b" }, log);
    }

    /// <summary>
    /// The handler after the self-removing one must not be skipped when the list shrinks during the
    /// raise. Over two raises the first is called once and the other twice.
    /// </summary>
    [Fact]
    public void A_handler_that_removes_itself_is_called_in_that_raise_and_not_the_next()
    {
        using var host = new HeadlessHost();
        int selfCalls = 0, otherCalls = 0;
        // Declared before it is assigned, because the lambda has to refer to its own delegate to
        // remove it.
        BasicDelegate? self = null;
        self = () => { selfCalls++; GameplayEvents.DunkStarted -= self!; };
        GameplayEvents.DunkStarted += self;
        GameplayEvents.DunkStarted += () => otherCalls++;
        GameplayEvents.SendDunkStartedEvent();
        GameplayEvents.SendDunkStartedEvent();
        Assert.Equal(1, selfCalls);
        Assert.Equal(2, otherCalls);
    }

    /// <summary>
    /// A raise works on the handlers present when it began, so a handler that adds others cannot
    /// lengthen the raise in progress.
    /// </summary>
    [Fact]
    public void A_handler_added_during_a_raise_runs_from_the_next_raise_on()
    {
        using var host = new HeadlessHost();
        int late = 0;
        BasicDelegate lateHandler = () => late++;
        BasicDelegate adder = () => GameplayEvents.RestartedGame += lateHandler;
        GameplayEvents.RestartedGame += adder;
        GameplayEvents.SendRestartGameEvent();
        Assert.Equal(0, late);
        // Without this the second raise would subscribe lateHandler once more.
        GameplayEvents.RestartedGame -= adder;
        GameplayEvents.SendRestartGameEvent();
        Assert.Equal(1, late);
    }

    /// <summary>
    /// Each handler logs its own event's name, so a Send method wired to the wrong list would show
    /// up as a wrong or missing name.
    /// </summary>
    [Fact]
    public void Each_send_reaches_only_its_own_event()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        GameplayEvents.StartCharactersRunning += () => log.Add("StartCharactersRunning");
        GameplayEvents.FinishedDrawing += () => log.Add("FinishedDrawing");
        GameplayEvents.DunkStarted += () => log.Add("DunkStarted");
        GameplayEvents.HoopAnimation += () => log.Add("HoopAnimation");
        GameplayEvents.LevelComplete += () => log.Add("LevelComplete");
        GameplayEvents.StageComplete += () => log.Add("StageComplete");
        GameplayEvents.GameOver += () => log.Add("GameOver");
        GameplayEvents.RestartedGame += () => log.Add("RestartedGame");
        GameplayEvents.GameStarted += () => log.Add("GameStarted");
        GameplayEvents.SendGameStartedEvent();
        GameplayEvents.SendRestartGameEvent();
        GameplayEvents.SendGameOverEvent();
        GameplayEvents.SendStageCompleteEvent();
        GameplayEvents.SendLevelCompleteEvent();
        GameplayEvents.SendHoopAnimationEvent();
        GameplayEvents.SendDunkStartedEvent();
        GameplayEvents.SendFinishedDrawingEvent();
        GameplayEvents.SendStartCharactersRunningEvent();
        // The sends run in the opposite order to the subscriptions, so the log must be the reverse
        // of EVENT_NAMES. A new event therefore needs its name in that list and a line in both
        // groups here.
        Assert.Equal(GameplayEvents.EVENT_NAMES.Reverse(), log);
    }

    /// <summary>
    /// The first host ends with a handler still attached; if that survived, one game's subscribers
    /// would be called in the next.
    /// </summary>
    [Fact]
    public void A_new_host_starts_with_empty_lists()
    {
        using (new HeadlessHost())
            GameplayEvents.GameOver += () => { };
        using var second = new HeadlessHost();
        Assert.Equal(0, GameplayEvents.SubscriberCount("GameOver"));
    }
}
