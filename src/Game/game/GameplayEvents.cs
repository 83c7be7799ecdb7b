/*
 * Each event is a slot number into s_lists, and its accessors and Send method only pass that
 * number to Add, Remove or Raise. Readers take the slot's current array without a lock, while
 * writers build a changed copy and swap it in by compare-exchange, so an array is not altered once
 * published. The lists are static and hold strong references: a subscriber stays reachable, and is
 * still called, until it removes its handler or Clear empties the slots.
 */
using Sketchball.Engine;

/// <summary>
/// Broadcast hub for the moments of a match. Each event keeps an ordered list of handlers that is
/// replaced whole on every change, so a raise in progress calls exactly the list it started with.
/// Adding appends; removing drops the last equal entry; raising an empty list does nothing.
/// </summary>
public static class GameplayEvents
{
    /// <summary>
    /// These numbers index s_lists and must also match the order of EVENT_NAMES: "GameOver" stands
    /// at position 6, which is GAME_OVER. A new event needs a number, a name at that position and a
    /// larger EVENT_COUNT.
    /// </summary>
    private const int START_CHARACTERS_RUNNING = 0;
    private const int FINISHED_DRAWING = 1;
    private const int DUNK_STARTED = 2;
    private const int HOOP_ANIMATION = 3;
    private const int LEVEL_COMPLETE = 4;
    private const int STAGE_COMPLETE = 5;
    private const int GAME_OVER = 6;
    private const int RESTARTED_GAME = 7;
    private const int GAME_STARTED = 8;
    private const int EVENT_COUNT = 9;

    /// <summary>Event names in list order, for diagnostics and tests.</summary>
    public static readonly string[] EVENT_NAMES =
    {
        "StartCharactersRunning", "FinishedDrawing", "DunkStarted", "HoopAnimation", "LevelComplete",
        "StageComplete", "GameOver", "RestartedGame", "GameStarted",
    };

    private static readonly BasicDelegate[][] s_lists = NewLists();

    /// <summary>
    /// Field initialisers run before this body, so the slots are filled by the time Clear is
    /// registered.
    /// </summary>
    static GameplayEvents() => Statics.Register(Clear);

    private static BasicDelegate[][] NewLists()
    {
        var lists = new BasicDelegate[EVENT_COUNT][];
        // No slot is ever null, which lets Add, Remove, Raise and the counters read Length without
        // a check.
        for (int i = 0; i < EVENT_COUNT; i++) lists[i] = Array.Empty<BasicDelegate>();
        return lists;
    }

    // Each host starts from empty lists, as a fresh process would.
    private static void Clear()
    {
        // Swaps the slot rather than wiping the array, so a raise already under way still finishes
        // its old list.
        for (int i = 0; i < EVENT_COUNT; i++) Volatile.Write(ref s_lists[i], Array.Empty<BasicDelegate>());
    }

    public static event BasicDelegate StartCharactersRunning { add => Add(START_CHARACTERS_RUNNING, value); remove => Remove(START_CHARACTERS_RUNNING, value); }
    public static event BasicDelegate FinishedDrawing { add => Add(FINISHED_DRAWING, value); remove => Remove(FINISHED_DRAWING, value); }
    public static event BasicDelegate DunkStarted { add => Add(DUNK_STARTED, value); remove => Remove(DUNK_STARTED, value); }
    public static event BasicDelegate HoopAnimation { add => Add(HOOP_ANIMATION, value); remove => Remove(HOOP_ANIMATION, value); }
    public static event BasicDelegate LevelComplete { add => Add(LEVEL_COMPLETE, value); remove => Remove(LEVEL_COMPLETE, value); }
    public static event BasicDelegate StageComplete { add => Add(STAGE_COMPLETE, value); remove => Remove(STAGE_COMPLETE, value); }
    public static event BasicDelegate GameOver { add => Add(GAME_OVER, value); remove => Remove(GAME_OVER, value); }
    public static event BasicDelegate RestartedGame { add => Add(RESTARTED_GAME, value); remove => Remove(RESTARTED_GAME, value); }
    public static event BasicDelegate GameStarted { add => Add(GAME_STARTED, value); remove => Remove(GAME_STARTED, value); }

    public static void SendStartCharactersRunningEvent() => Raise(START_CHARACTERS_RUNNING);
    public static void SendFinishedDrawingEvent() => Raise(FINISHED_DRAWING);
    public static void SendDunkStartedEvent() => Raise(DUNK_STARTED);
    public static void SendHoopAnimationEvent() => Raise(HOOP_ANIMATION);
    public static void SendLevelCompleteEvent() => Raise(LEVEL_COMPLETE);
    public static void SendStageCompleteEvent() => Raise(STAGE_COMPLETE);
    public static void SendGameOverEvent() => Raise(GAME_OVER);
    public static void SendRestartGameEvent() => Raise(RESTARTED_GAME);
    public static void SendGameStartedEvent() => Raise(GAME_STARTED);

    /// <summary>Number of handlers of each event, in <see cref="EVENT_NAMES"/> order.</summary>
    public static int[] SubscriberCounts()
    {
        var counts = new int[EVENT_COUNT];
        for (int i = 0; i < EVENT_COUNT; i++) counts[i] = Volatile.Read(ref s_lists[i]).Length;
        return counts;
    }

    /// <summary>Number of handlers of the event named <paramref name="eventName"/>.</summary>
    public static int SubscriberCount(string eventName)
    {
        // The match is exact and case-sensitive; a null or unknown name gives -1 and throws below.
        int index = Array.IndexOf(EVENT_NAMES, eventName);
        if (index < 0) throw new ArgumentException($"No gameplay event is named '{eventName}'.", nameof(eventName));
        return Volatile.Read(ref s_lists[index]).Length;
    }

    private static void Add(int index, BasicDelegate? handler)
    {
        if (handler == null) return;
        while (true)
        {
            var old = Volatile.Read(ref s_lists[index]);
            var next = new BasicDelegate[old.Length + 1];
            Array.Copy(old, next, old.Length);
            next[old.Length] = handler;
            // The swap succeeds only if the slot still holds the array that was copied. If another
            // thread changed it meanwhile, the loop copies again from the newer list, so neither
            // change is lost.
            if (Interlocked.CompareExchange(ref s_lists[index], next, old) == old) return;
        }
    }

    private static void Remove(int index, BasicDelegate? handler)
    {
        if (handler == null) return;
        while (true)
        {
            var old = Volatile.Read(ref s_lists[index]);
            // Delegates are equal when method and target are equal, so a handler written afresh as
            // a method name still finds its earlier subscription.
            int at = Array.LastIndexOf(old, handler);
            if (at < 0) return;
            BasicDelegate[] next;
            if (old.Length == 1) next = Array.Empty<BasicDelegate>();
            else
            {
                next = new BasicDelegate[old.Length - 1];
                Array.Copy(old, 0, next, 0, at);
                // Closes the gap: with four handlers and at = 1, one entry is copied before it,
                // then two from index 2 to index 1.
                Array.Copy(old, at + 1, next, at, old.Length - at - 1);
            }
            if (Interlocked.CompareExchange(ref s_lists[index], next, old) == old) return;
        }
    }

    private static void Raise(int index)
    {
        var list = Volatile.Read(ref s_lists[index]);
        // Handlers run one after another on the caller's thread. One removed during the raise is
        // still called this time, one added waits for the next, and an exception skips the rest
        // and reaches the sender.
        for (int i = 0; i < list.Length; i++) list[i]();
    }
}
