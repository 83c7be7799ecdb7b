using System.Globalization;
using Sketchball.Engine;

namespace Sketchball.Desktop;

public sealed partial class DesktopApp
{
    private readonly StartupTimeline m_startup;
    private int m_startupFrames;
    private bool m_courtReady;
    /// <summary>Done at the court (or a second into a run that shows none): background work held back for the start-up begins.</summary>
    private readonly TaskCompletionSource m_startupDone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    // true once a sound device is open, false when none could be
    private readonly TaskCompletionSource<bool> m_soundDevice = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private const int STARTUP_FRAMES_AT_MOST = 60;

    private const int EARLY_TICKS_AT_MOST = 4;

    private FrameTicker NewTicker(EngineLoop loop) => new(loop, new TickScheduler(loop.TickLength, MAX_TICKS_PER_FRAME, DisplayPace.Now()));

    /// <summary>
    /// While the window opens on a worker: the engine starts here (its thread for good) and runs
    /// its first ticks, which load the game scene and the level, until the level is on the court
    /// or the window is up.
    /// </summary>
    private (EngineLoop, FrameTicker) StartEngineWhileWindowOpens(WindowOpening opening, string dataFolder)
    {
        var loop = StartEngine(m_options, dataFolder, m_options.Width, m_options.Height, replay: null);
        m_startup.Mark("engine made, content registered (window opening beside)");
        var ticker = NewTicker(loop);
        for (int i = 1; i <= EARLY_TICKS_AT_MOST && !opening.Done && !SketchballGame.CourtReady; i++)
        {
            ticker.RunTicks(1);
            m_startup.Mark(i == 1 ? "first tick (game scene and level loaded)" : $"tick {i}");
        }
        return (loop, ticker);
    }

    /// <summary>The first window frames' ticks go on the timeline (the first loads the level when the engine did not start beside the window).</summary>
    private void StartupAfterUpdate()
    {
        if (m_courtReady || m_startupFrames >= 3) return;
        m_startupFrames++;
        m_startup.Mark(m_startupFrames == 1 ? "first window frame's ticks (the level, unless loaded already)" : $"window frame {m_startupFrames}'s ticks");
    }

    /// <summary>At the first presented frame that shows the level with input live: the "Court ready" line, and the timeline when asked.</summary>
    private void StartupAfterPresent()
    {
        if (m_courtReady) return;
        // without the title (the level was loaded when the window came up) this is the first picture
        bool firstPicture = !m_firstFrameLogged;
        if (firstPicture) LogFirstFrame();
        if (m_frame >= STARTUP_FRAMES_AT_MOST) m_startupDone.TrySetResult();
        if (SketchballGame.CourtReady && m_list.HasCamera) CourtShown();
        if (firstPicture) OpenSound();
    }

    private void CourtShown()
    {
        m_courtReady = true;
        m_startupDone.TrySetResult();
        m_startup.Mark("court presented, input live");
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Court ready {m_startup.SinceLaunch():0} ms after launch."));
        if (m_options.StartupReport) Log.Info(m_startup.Report().TrimEnd());
    }
}
