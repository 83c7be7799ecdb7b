using Sketchball.Engine;
using Sketchball.Testing;
using VTGameplay;

namespace LevelLab;

/// <summary>
/// One attempt at a level on the shared game driver: its strokes drawn, the run button tapped,
/// the match watched to a dunk or its end. Shared by the level lab and the level tests.
/// </summary>
public sealed class LevelSession : IDisposable
{
    private LevelSession(GameDriver driver, int level)
    {
        Driver = driver;
        Level = level;
    }

    /// <summary>The game the attempt runs in.</summary>
    public GameDriver Driver { get; }

    /// <summary>The level played.</summary>
    public int Level { get; }

    /// <summary>The level's chunk scene name.</summary>
    public string SceneName => Chunks.SimpleLevels[Level % Chunks.SimpleLevels.Length];

    /// <summary>Errors and warnings logged while the game started and the level loaded.</summary>
    public IReadOnlyList<string> LoadProblems { get; private set; } = Array.Empty<string>();

    /// <summary>Starts the game at <paramref name="level"/> and runs until its stage has started.</summary>
    public static LevelSession Start(int level, float frameTime = 1f / 60f)
    {
        var driver = GameDriver.Start(level, new HostOptions { FrameTime = frameTime, MixAudio = false });
        // the lab plays thousands of attempts: none is kept as a replay file
        if (driver.Manager.Recorder is { } recorder) recorder.Writes = false;
        return new LevelSession(driver, level) { LoadProblems = driver.Problems() };
    }

    /// <summary>Draws the stroke on its runner; null when it worked, else the reason.</summary>
    public string? Draw(LevelStroke stroke)
    {
        var runner = Driver.Runners.FirstOrDefault(r => r.Name == stroke.Runner);
        if (runner == null) return $"no runner named \"{stroke.Runner}\"";
        return Driver.TryDrawStroke(runner, GameDriver.SAMPLE_STEP, stroke.CourtPoints.ToArray());
    }

    /// <summary>Taps the run button once it can be tapped (within half a second); null when the run started, else why not.</summary>
    public string? PressRun()
    {
        if (!Driver.TryRunUntil(() => Driver.CanTap("RunButton"), Driver.FramesFor(0.5f)))
            return "the run button could not be tapped";
        Driver.Tap("RunButton");
        return Driver.Saw("StartCharactersRunning") ? null : "tapping the run button did not start the run";
    }

    /// <summary>
    /// Runs until the attempt has ended (a dunk, then until the hoop answers it; or every runner
    /// stopped) or <paramref name="timeout"/> seconds of game time pass; <paramref name="frame"/> runs one
    /// displayed frame (default: one tick). A game over while a team-mate is still on its way is no loss.
    /// </summary>
    public LevelOutcome WaitForEnd(float timeout = 12f, Action? frame = null)
    {
        frame ??= Driver.RunFrame;
        bool Until(Func<bool> condition, float seconds)
        {
            float end = Driver.Time + seconds - 1e-4f;
            while (!condition())
            {
                if (Driver.Time >= end) return false;
                frame();
            }
            return true;
        }
        Until(() => Driver.AttemptEnded, timeout);
        float started = Driver.TimeOf("StartCharactersRunning") ?? -1f;
        float seconds = started < 0f ? 0f : Driver.Time - started;
        ulong EndHash() => Driver.Manager.Recorder is { Result: not null } recorder ? recorder.EndHash : 0;
        if (Driver.Outcome == AttemptOutcome.Won)
        {
            if (started >= 0f && Driver.TimeOf("DunkStarted") is { } dunked) seconds = dunked - started;
            var dunker = Driver.Runners.FirstOrDefault(r => r.IsDunking);
            bool answered = Until(() => Driver.Saw("HoopAnimation"), 3f);
            string who = dunker?.Name ?? "a runner";
            return answered
                ? new LevelOutcome(true, $"dunk by {who} at {seconds:0.0} s", seconds, EndHash())
                : new LevelOutcome(false, $"{who} started a dunk at {seconds:0.0} s that never reached the hoop", seconds, EndHash());
        }
        return new LevelOutcome(false, (Driver.Outcome == AttemptOutcome.Lost ? "every runner stopped: " : $"no end in {timeout:0} s: ") + Driver.DescribeRunners(), seconds, EndHash());
    }

    /// <summary>
    /// Plays one attempt: starts the level, draws every stroke, waits <paramref name="runDelay"/>
    /// seconds (a slower player) and <paramref name="delayTicks"/> ticks more, taps run and watches the match.
    /// </summary>
    public static LevelOutcome Play(int level, IReadOnlyList<LevelStroke> strokes, float runDelay = 0f, float frameTime = 1f / 60f, float timeout = 12f, int delayTicks = 0) =>
        Play(level, session =>
        {
            foreach (var stroke in strokes)
            {
                var problem = session.Draw(stroke);
                if (problem != null) return new LevelOutcome(false, problem, 0f);
            }
            if (runDelay > 0f) session.Driver.RunSeconds(runDelay);
            session.Driver.RunFrames(delayTicks);
            var notRun = session.PressRun();
            if (notRun != null) return new LevelOutcome(false, notRun, 0f);
            return session.WaitForEnd(timeout);
        }, frameTime);

    /// <summary>Plays one attempt as <paramref name="attempt"/> says on a fresh start of the level; a hook that throws loses it.</summary>
    public static LevelOutcome Play(int level, Func<LevelSession, LevelOutcome> attempt, float frameTime = 1f / 60f)
    {
        using var session = Start(level, frameTime);
        try
        {
            return attempt(session);
        }
        catch (Exception e) when (e is HookException or AggregateException)
        {
            return new LevelOutcome(false, "a game hook threw: " + e.Message, 0f);
        }
    }

    /// <summary>Ends the game.</summary>
    public void Dispose() => Driver.Dispose();
}
