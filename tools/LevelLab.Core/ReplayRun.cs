using Sketchball.Engine;
using Sketchball.Testing;

namespace LevelLab;

/// <summary>Plays a replay headless, through the game driver, and says whether every state hash matches.</summary>
public static class ReplayRun
{
    /// <summary>Plays <paramref name="replay"/> from a fresh start of its level and compares it.</summary>
    public static ReplayVerdict Play(Replay replay)
    {
        using var driver = GameDriver.Start(replay.Level, new HostOptions { MixAudio = false });
        var playback = new ReplayPlayback(replay, driver.Host.Loop);
        driver.BeforeEachFrame(playback.BeforeTick);
        int limit = Math.Max(replay.EndTick, replay.TapTick) + (ReplayPlayback.GRACE_SECONDS + 2) * replay.TicksPerSecond;
        try
        {
            driver.TryRunUntil(() => playback.Done, limit);
        }
        catch (Exception e) when (e is HookException or AggregateException)
        {
            return new ReplayVerdict(false, null, $"{replay.LevelName}: a game hook threw: {e.Message}");
        }
        return playback.Verdict();
    }

    /// <summary>The lab's <c>replay FILE</c>: 0 when every hash matches, 1 naming the first second that differs, 2 for a file it cannot play.</summary>
    public static int Run(string path, TextWriter output, TextWriter errors)
    {
        Replay replay;
        try { replay = ReplayFile.LoadPlayable(path); }
        catch (ReplayFormatException e)
        {
            errors.WriteLine("LevelLab: " + e.Message);
            return 2;
        }
        var verdict = Play(replay);
        (verdict.Matches ? output : errors).WriteLine((verdict.Matches ? "replay matches: " : "replay differs: ") + verdict.Message);
        return verdict.Matches ? 0 : 1;
    }
}
