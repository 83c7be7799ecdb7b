using Sketchball.Engine;

namespace VTCore;

/// <summary>
/// The process-wide facade through which game code reaches the framework's services. Start-up
/// fills it in the order core, analytics, audio, haptics.
/// </summary>
public sealed partial class Umbrella
{
    private static Umbrella? s_instance;

    static Umbrella() => Statics.Register(() => s_instance = null);

    public static Umbrella Instance => s_instance ??= new Umbrella();

    private CoreAccess? m_coreAccess;
    private AnalyticsAccess? m_analyticsAccess;

    // Before start-up has filled an access object, an empty one answers: reads give their
    // defaults, writes and events are dropped.
    private static readonly CoreAccess s_noCore = new(null, null, null, null, null, null, null);
    private static readonly AnalyticsAccess s_noAnalytics = new(null, null);

    public CoreAccess Core => m_coreAccess ?? s_noCore;
    public AnalyticsAccess Analytics => m_analyticsAccess ?? s_noAnalytics;

    /// <summary>Whether start-up has created the core access.</summary>
    public bool HasCore => m_coreAccess != null;

    /// <summary>Creates the core access from the services; a second call keeps the first ones.</summary>
    public void InitialiseCoreUmbrella(
        SaveData.SaveDataManager? saveDataManager,
        Stats.UseStatsManager? useStatsManager,
        Platform.DeviceSettingsManager? deviceSettingsManager,
        Platform.LocalPushNotification? localPushNotification,
        UI.ICoreUI? coreUI,
        Network.NetworkSettingsManager? networkSettingsManager,
        Input.VTInputController? inputController)
    {
        m_coreAccess ??= new CoreAccess(saveDataManager, useStatsManager, deviceSettingsManager, localPushNotification,
            coreUI, networkSettingsManager, inputController);
    }

    /// <summary>Creates the analytics access; a second call keeps the first one.</summary>
    public void InitialiseAnalyticsUmbrella(VTAnalytics.Analytics.AnalyticsHandler? analyticsHandler,
        VTAnalytics.Analytics.AnalyticsManager? analyticsManager)
    {
        m_analyticsAccess ??= new AnalyticsAccess(analyticsHandler, analyticsManager);
    }
}
