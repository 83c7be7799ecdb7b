using Sketchball.Engine;

namespace VTCore.UI;

/// <summary>Asks for a connection and closes itself within about a second of the internet being reachable again.</summary>
public class PopUpForceConnection : PopUpBase
{
    public const string POPUP_PATH = "Prefabs/Popups/PopUpForceConnection";
    public const float CHECK_TIME = 1.0f;

    /// <summary>Authored; stored, not consulted.</summary>
    public bool m_autoCloseWhenConnection = true;
    private float m_timer = CHECK_TIME;

    public override bool AllowHardBackButtonPress() => false;

    protected override void OnFrame()
    {
        m_timer -= Clock.FrameTime;
        if (m_timer > 0f) return;
        if (!Umbrella.Instance.Core.IsAirplaneMode()) Close();
        m_timer = CHECK_TIME;
    }
}
