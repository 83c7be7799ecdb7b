using VTCore.UI;

namespace VTCore.Network;

/// <summary>Answers whether the device is offline, and whether the game may be played (always).</summary>
public class NetworkSettingsManager
{
    public NetworkSettings m_settings = new();
    public ICoreUIDelegate? m_delegate;

    public NetworkSettings Settings => m_settings;

    public void Initialise(ICoreUIDelegate? del)
    {
        m_delegate = del;
        m_settings = new NetworkSettings();
    }

    public bool IsInAirplaneMode() => m_settings.IsAirplaneMode();

    /// <summary>Always true; nothing is shown and <paramref name="closeCallback"/> is not used.</summary>
    public bool CheckCanPlay(Action? closeCallback = null) => true;
}
