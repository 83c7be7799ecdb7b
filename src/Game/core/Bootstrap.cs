using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTCore.Events;
using VTCore.Input;
using VTCore.Interface;
using VTCore.Network;
using VTCore.Platform;
using VTCore.SaveData;
using VTCore.Stats;
using VTCore.UI;
using VTCore.Utils;

namespace VTCore;

/// <summary>
/// The framework's start-up component. When it wakes it creates every service in a fixed order,
/// hands them to <see cref="Umbrella"/>, and only then activates the game's objects, in order.
/// It forwards pause, resume and quit to the services in a fixed order.
/// </summary>
public sealed partial class Bootstrap : Behaviour
{
    public const string PERMISSIONS_ASKED = "permissions_asked";

    /// <summary>Makes the core UI; without a factory start-up makes a <see cref="CoreUI"/>.</summary>
    public static Func<ICoreUI>? CoreUIFactory { get; set; }

    /// <summary>Authored: supplies pop-up templates and the root canvas (an <see cref="ICoreUIDelegate"/>).</summary>
    public Component? m_coreUIInterface;
    /// <summary>Authored, may be empty: settings of the input gate; without it there is no gate.</summary>
    public CoreInputInterface? m_inputInterface;
    /// <summary>Authored: adds the game's buckets.</summary>
    public SaveDataInterface? m_saveDataInterface;
    /// <summary>Authored: the game's objects, inactive in the scene, activated in this order.</summary>
    public SceneObject?[] m_sceneExecutionOrder = Array.Empty<SceneObject?>();

    private static Bootstrap? s_instance;

    static Bootstrap() => Statics.Register(() =>
    {
        s_instance = null;
        CoreUIFactory = null;
    });

    private SaveDataManager? m_saveDataManager;
    private UseStatsManager? m_useStatsManager;
    private AppDelegateLoudspeaker? m_appDelegateLoudspeaker;
    private DeviceSettingsManager? m_deviceSettingsManager;
    private LocalPushNotification? m_localPushNotification;
    private ICoreUI? m_coreUI;
    private VTInputController? m_inputController;
    private NetworkSettingsManager? m_networkSettingsManager;
    private AnalyticsHandler? m_analyticsHandler;
    private AnalyticsManager? m_analyticsManager;

    /// <summary>The running start-up component, or null before the first one woke.</summary>
    public static Bootstrap? Instance => s_instance;

    public SaveDataManager? SaveDataManager => m_saveDataManager;
    public UseStatsManager? UseStatsManager => m_useStatsManager;
    public AppDelegateLoudspeaker? AppDelegateLoudspeaker => m_appDelegateLoudspeaker;
    public DeviceSettingsManager? DeviceSettingsManager => m_deviceSettingsManager;
    public AnalyticsHandler? AnalyticsHandler => m_analyticsHandler;
    public AnalyticsManager? AnalyticsManager => m_analyticsManager;

    protected override void OnWake()
    {
        if (s_instance != null && !s_instance.IsDestroyed)
        {
            // A second start-up component leaves the running services alone.
            Destroy(SceneObject);
            return;
        }
        s_instance = this;
        SceneObject.SurviveSceneLoads();
        AwakeOnce();
    }

    protected override void OnStart()
    {
        if (s_instance != this)
            return;
        AskAndroidPermissions();
        if (Preferences.Problem is { } problem)
            ShowSaveNotice(problem);
    }

    public const string SAVE_NOTICE = "Progress can't be saved: ";

    private bool m_saveNoticeShown;

    /// <summary>True when the last pause or quit save put everything on disk.</summary>
    public bool LastSaveSucceeded { get; private set; } = true;

    private void SaveDataManager_SaveFailed(string reason) => ShowSaveNotice(reason);

    /// <summary>Tells the player once per run that progress stays in memory only, and why.</summary>
    private void ShowSaveNotice(string reason)
    {
        if (m_saveNoticeShown)
            return;
        m_saveNoticeShown = true;
        Log.Info("Notice shown: " + SAVE_NOTICE + reason, this);
        m_coreUI?.ShowInfoPopUp(null, SAVE_NOTICE + reason);
    }

    private void AwakeOnce()
    {
        DebugLogger.Start();
        InitCore();
        InitAnalytics();
        InitAudio();
        InitHaptics();
        ActivateSceneObjects();
    }

    private void InitCore()
    {
        m_saveDataManager = new SaveDataManager();
        m_saveDataManager.Initialise(m_saveDataInterface);
        m_saveDataManager.SaveFailed += SaveDataManager_SaveFailed;
        m_useStatsManager = new UseStatsManager();
        m_useStatsManager.Initialise(m_saveDataManager);
        VendorId.GetOrCreate(m_saveDataManager);

        var loudspeaker = new SceneObject("AppDelegateLoudspeaker");
        loudspeaker.SurviveSceneLoads();
        m_appDelegateLoudspeaker = loudspeaker.AddComponent<AppDelegateLoudspeaker>();
        m_appDelegateLoudspeaker.SetReadyForMessages();
        m_appDelegateLoudspeaker.MemoryWarningReceived += HandleRecievedMemoryWarning;

        var deviceSettings = new SceneObject("DeviceSettingsManager", Transform.Parent);
        deviceSettings.SurviveSceneLoads();
        m_deviceSettingsManager = deviceSettings.AddComponent<DeviceSettingsManager>();

        var coreUIDelegate = m_coreUIInterface as ICoreUIDelegate;
        if (m_coreUIInterface != null && coreUIDelegate == null)
            Log.Error("Bootstrap: m_coreUIInterface (" + m_coreUIInterface.GetType().Name + ") does not supply the core UI; pop-ups and canvas queries do nothing.", this);
        m_coreUI = CoreUIFactory != null ? CoreUIFactory() : new CoreUI();
        m_coreUI?.Initialise(coreUIDelegate);

        if (m_inputInterface != null)
        {
            var input = new SceneObject("VTInputController");
            m_inputController = input.AddComponent<VTInputController>();
            m_inputController.Initialise(m_inputInterface);
            input.SurviveSceneLoads();
        }

        m_networkSettingsManager = new NetworkSettingsManager
        {
            m_delegate = coreUIDelegate,
            m_settings = new NetworkSettings(),
        };

        m_localPushNotification = new LocalPushNotification();

        Umbrella.Instance.InitialiseCoreUmbrella(m_saveDataManager, m_useStatsManager, m_deviceSettingsManager,
            m_localPushNotification, m_coreUI, m_networkSettingsManager, m_inputController);
    }

    private void InitAnalytics()
    {
        m_analyticsHandler = new AnalyticsHandler();
        m_analyticsManager = new AnalyticsManager();
        m_analyticsHandler.Initialize();
        Umbrella.Instance.InitialiseAnalyticsUmbrella(m_analyticsHandler, m_analyticsManager);
    }

    // Audio and haptics live in their own facet, beside their managers.
    partial void InitAudio();
    partial void InitHaptics();

    private void ActivateSceneObjects()
    {
        for (int index = 0; index < m_sceneExecutionOrder.Length; index++)
        {
            var target = m_sceneExecutionOrder[index];
            if (target == null || target.IsDestroyed)
            {
                Log.Error("Bootstrap: entry " + index + " of m_sceneExecutionOrder refers to no object.", this);
                continue;
            }
            target.SetActive(true);
        }
    }

    /// <summary>Asks once for the storage permission when it is not granted.</summary>
    private void AskAndroidPermissions()
    {
        if (Preferences.GetInt(PERMISSIONS_ASKED, 0) != 0)
            return;
        var device = m_deviceSettingsManager;
        if (device == null || device.HasUserAuthorizedPermission(DeviceSettingsManager.WRITE_EXTERNAL_STORAGE))
            return;
        Preferences.SetInt(PERMISSIONS_ASKED, 1);
        if (!device.HasUserAuthorizedPermission(DeviceSettingsManager.WRITE_EXTERNAL_STORAGE))
            device.RequestUserPermission(DeviceSettingsManager.WRITE_EXTERNAL_STORAGE);
    }

    protected override void OnAppPause(bool paused)
    {
        if (s_instance != this)
            return;
        m_analyticsManager?.AppSuspendHasBegun(paused);
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(paused);
        m_useStatsManager?.DoOnApplicationPause(paused);
        if (paused)
            m_analyticsHandler?.FlushSession();
        m_analyticsManager?.DoOnApplicationPause(paused);
        if (m_saveDataManager != null && paused)
            LastSaveSucceeded = m_saveDataManager.DoOnApplicationPause(paused);
        m_localPushNotification?.DoOnApplicationPause(paused);
        CoreEvents.SendLowPriorityOnApplicationPauseEvent(paused);
    }

    protected override void OnAppQuit()
    {
        if (s_instance != this)
            return;
        ApplicationQuitting.NoteAppQuit();
        m_analyticsManager?.AppSuspendHasBegun(true);
        CoreEvents.SendHighPriorityOnApplicationQuitEvent();
        if (m_saveDataManager != null)
            LastSaveSucceeded = m_saveDataManager.DoOnApplicationQuit();
        m_analyticsHandler?.FlushSession();
        m_analyticsManager?.FlushSession();
        CoreEvents.SendLowPriorityOnApplicationQuitEvent();
    }

    /// <summary>Low memory: lets go of what nothing uses.</summary>
    public void HandleRecievedMemoryWarning()
    {
        Log.Info("Memory warning: releasing unused resources.", this);
        GC.Collect();
    }
}
