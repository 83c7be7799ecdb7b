/*
 * Checks TimerWidget and TextWriter inside a started game, with Make supplying a widget and a text
 * on one object. The timer is given its text through a field, the writer uses the one beside it.
 * Both work over frames and report through a callback, so the tests start a count or a message,
 * run the host and compare the texts, the time and whether the callback ran.
 */
using Game.Tests.Core;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Widgets;

public class TimerAndWriterTests
{
    /// <summary>
    /// The text is added before the widget, because TextWriter is handed no reference and has to
    /// find it on its own object.
    /// </summary>
    private static (T widget, UIText text) Make<T>() where T : Behaviour, new()
    {
        var o = new SceneObject(typeof(T).Name);
        var text = o.AddComponent<UIText>();
        return (o.AddComponent<T>(), text);
    }

    [Fact]
    public void A_countdown_shown_plus_one_reads_three_two_one_and_stops_at_zero()
    {
        using var game = StartedGame.Start();
        var (timer, text) = Make<TimerWidget>();
        timer.m_display = text;
        timer.m_displayFormat = TimerWidget.Format.SECONDS_PLUS_1;
        int finished = 0;
        timer.StartCountDown(3f, () => finished++);
        var shown = new List<string>();
        // 240 frames are four seconds, one more than the count, so a late "0" or a second finish
        // would show up. With 2.9 s left the text is 2 + 1 = "3", and in the last second it is
        // "1".
        for (int i = 0; i < 240; i++) { game.Host.RunFrame(); if (shown.Count == 0 || shown[^1] != text.Text) shown.Add(text.Text); }
        Assert.Equal(new[] { "3", "2", "1" }, shown);
        Assert.Equal(1, finished);
        Assert.False(timer.IsRunning());
        Assert.Equal(0f, timer.GetTime());
    }

    [Theory]
    [InlineData(true, 5f)]  // a countdown goes back to its start
    [InlineData(false, 0f)] // a count-up goes back to 0, even after an earlier countdown
    public void Reset_returns_to_the_start_of_the_current_count_without_finishing_it(bool countDown, float expected)
    {
        using var game = StartedGame.Start();
        var (timer, _) = Make<TimerWidget>();
        int finished = 0;
        timer.StartCountDown(5f, () => finished++);
        // Replaces the running countdown, whose start of 5 must not survive as the reset value.
        if (!countDown) timer.StartTimer();
        game.Host.RunSeconds(2);
        timer.Reset();
        Assert.Equal(expected, timer.GetTime());
        Assert.Equal(0, finished);
        Assert.True(timer.IsRunning());
        game.Host.RunSeconds(1);
        // Frames do not add up to exactly one second, hence the tolerance.
        Assert.Equal(countDown ? 4f : 1f, timer.GetTime(), 0.05f);
    }

    /// <summary>
    /// Seconds are rounded down, not to the nearest: 61.5 is one minute and one second, and 9.9
    /// shows "9".
    /// </summary>
    [Theory]
    [InlineData(61.5f, TimerWidget.Format.MINUTES_SECONDS, "01:01")]
    [InlineData(125.4f, TimerWidget.Format.MINUTES_SECONDS, "02:05")]
    [InlineData(9.9f, TimerWidget.Format.SECONDS, "9")]
    public void Display_formats(float seconds, TimerWidget.Format format, string expected) =>
        Assert.Equal(expected, TimerWidget.FormatTime(seconds, (int)MathF.Floor(seconds), format));

    [Fact]
    public void Actions_fire_once_each_as_a_countdown_reaches_their_seconds()
    {
        using var game = StartedGame.Start();
        var o = new SceneObject("Timer");
        o.SetActive(false);
        var timer = o.AddComponent<TimerWidget>();
        var fired = new List<int>();
        // Listed out of order on purpose: the actions fire as the countdown passes their seconds,
        // so 10 comes first and 1 last.
        foreach (var t in new[] { 1, 10, 5 })
        {
            var e = new ButtonClickedEvent();
            // ActionTime is static and holds the second of the action being fired, so it is read
            // inside the listener.
            e.AddListener(() => fired.Add(TimerWidget.ActionTime));
            timer.m_timeActions.Add(new TimeAction(t, e));
        }
        o.SetActive(true);
        timer.StartCountDown(12f, null);
        game.Host.RunSeconds(13);
        Assert.Equal(new[] { 10, 5, 1 }, fired);
    }

    [Fact]
    public void One_letter_tags_arrive_as_a_whole_span_and_longer_tags_letter_by_letter()
    {
        using var game = StartedGame.Start();
        var (writer, text) = Make<VTGameplay.TextWriter>();
        game.Host.RunFrame();
        var steps = new List<string>();
        bool done = false;
        writer.SetText("Hi <b>there</b>!", () => done = true);
        // The text is recorded before each frame, since SetText already shows the first letter.
        // The loop stops once the callback has run.
        for (int i = 0; i < 60 && !done; i++) { if (steps.Count == 0 || steps[^1] != text.Text) steps.Add(text.Text); game.Host.RunFrame(); }
        Assert.True(done);
        Assert.Equal(new[] { "H", "Hi", "Hi ", "Hi <b>there</b>", "Hi <b>there</b>!" }, steps);

        // Only the one-letter form is taken as a span, so this longer tag begins with its bare
        // bracket.
        writer.SetText("<color=red>x", null);
        Assert.Equal("<", text.Text);
    }

    [Fact]
    public void Set_text_while_writing_restarts_and_the_old_callback_never_runs()
    {
        using var game = StartedGame.Start();
        var (writer, text) = Make<VTGameplay.TextWriter>();
        game.Host.RunFrame();
        bool oldDone = false, newDone = false;
        writer.SetText("a long message", () => oldDone = true);
        // Two frames are too few for the long message, so the next call interrupts it.
        game.Host.RunFrames(2);
        writer.SetText("ok", () => newDone = true);
        game.Host.RunFrames(60);
        Assert.False(oldDone);
        Assert.True(newDone);
        Assert.Equal("ok", text.Text);
        writer.SetText("finish me", () => oldDone = true);
        // Shows the whole message at once and drops its callback, which stays silent through the
        // frames that follow.
        writer.FinishMessage();
        Assert.Equal("finish me", text.Text);
        game.Host.RunFrames(60);
        Assert.False(oldDone);
    }
}
