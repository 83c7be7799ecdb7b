using Sketchball.Engine;

namespace Sketchball.Desktop;

/// <summary>
/// <c>--replay FILE</c> in the window: the replay's attempt is played on the game started at its level
/// (the player's mouse is left out until it ends), then the window says whether it ended as recorded.
/// </summary>
internal sealed class ReplayWindow
{
    private readonly ReplayPlayback m_playback;
    private ReplayVerdict? m_verdict;

    private ReplayWindow(Replay replay, EngineLoop loop, FrameTicker ticker)
    {
        m_playback = new ReplayPlayback(replay, loop);
        var before = ticker.BeforeTick;
        ticker.BeforeTick = () =>
        {
            before?.Invoke();
            m_playback.BeforeTick();
        };
    }

    /// <summary>Reads the replay named on the command line; null and a message naming the file when it cannot be played.</summary>
    public static Replay? Load(string path, out string? problem)
    {
        problem = null;
        try { return ReplayFile.LoadPlayable(path); }
        catch (ReplayFormatException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Starts playing <paramref name="replay"/> on the game <paramref name="loop"/> runs, tick by tick through <paramref name="ticker"/>.</summary>
    public static ReplayWindow Start(Replay replay, EngineLoop loop, FrameTicker ticker) => new(replay, loop, ticker);

    /// <summary>The engine the replay's attempt is played on: nothing is saved (the level seeds its own draws).</summary>
    public static EngineLoop NewLoop() => new(dataFolder: null);

    /// <summary>The replay is still feeding the game (the mouse waits).</summary>
    public bool Playing => m_verdict == null;

    /// <summary>How the attempt compared, once it has ended.</summary>
    public ReplayVerdict? Verdict => m_verdict;

    /// <summary>After each frame: once the attempt has ended, says how it compared.</summary>
    public void AfterFrame()
    {
        if (m_verdict != null || !m_playback.Done) return;
        m_verdict = m_playback.Verdict();
        string line = (m_verdict.Matches ? "Replay matches: " : "Replay differs: ") + m_verdict.Message;
        Console.WriteLine(line);
        if (m_verdict.Matches) Log.Info(line);
        else Log.Warning(line);
    }
}
