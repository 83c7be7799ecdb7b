using System.Globalization;
using Sketchball.Engine;

namespace Sketchball.Desktop;

public sealed partial class DesktopApp
{
    private readonly StartupTimeline m_startup;
    private int m_startupFrames;
    private bool m_courtReady;

    /// <summary>The first engine frames (the first loads the game scene and the level) go on the timeline.</summary>
    private void StartupAfterUpdate()
    {
        if (m_courtReady || m_startupFrames >= 3) return;
        m_startupFrames++;
        m_startup.Mark(m_startupFrames == 1 ? "first engine frame (game scene and level loaded)" : $"engine frame {m_startupFrames}");
    }

    /// <summary>At the first presented frame that shows the level with input live: the "Court ready" line, and the timeline when asked.</summary>
    private void StartupAfterPresent()
    {
        if (m_courtReady || !SketchballGame.CourtReady || !m_list.HasCamera) return;
        m_courtReady = true;
        m_startup.Mark("court presented, input live");
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Court ready {m_startup.SinceLaunch():0} ms after launch."));
        if (m_options.StartupReport) Log.Info(m_startup.Report().TrimEnd());
    }
}
