/*
 * Tests start-up, pause, resume and quit of the whole game on a headless host. Most tests get a
 * running game from StartedGame.Start; passing the same temporary folder to a second start
 * simulates relaunching with the stored data. WakeProbe collects which objects woke and whether
 * the services were ready, while the recording providers and event handlers write into one
 * timeline so that order across services can be compared. The probe list and the log are static,
 * so tests that read them clear them first.
 */
using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTCore;
using VTCore.Events;
using VTCore.Platform;
using VTCore.SaveData;

namespace Game.Tests.Core;

public class BootstrapTests
{
    /// <summary>
    /// Deactivates the object before adding the probe, so the probe cannot wake until something
    /// activates the object. An entry in s_wakes therefore proves that start-up switched it on.
    /// </summary>
    private static SceneObject InactiveGameObject(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.AddComponent<WakeProbe>();
        return obj;
    }

    [Fact]
    public void Start_up_activates_the_listed_objects_in_order_with_the_facade_filled()
    {
        WakeProbe.s_wakes.Clear();
        SceneObject? later = null, earlier = null;
        // The objects are listed in the reverse of their creation order, so activating them as
        // created would fail. Without a first frame, the wakes must come from start-up itself.
        using var game = StartedGame.Start(runFirstFrame: false, configure: b =>
        {
            later = InactiveGameObject("GameManager");
            earlier = InactiveGameObject("ScreenManager");
            b.m_sceneExecutionOrder = new[] { earlier, later };
        });

        // Each tuple holds the object's name, whether the core services were present and whether
        // the analytics handler was set at the moment of waking.
        Assert.Equal(new[] { ("ScreenManager", true, true), ("GameManager", true, true) }, WakeProbe.s_wakes);
        Assert.True(earlier!.ActiveSelf && later!.ActiveSelf);
        Assert.NotNull(SceneObject.Find("AppDelegateLoudspeaker"));
        Assert.NotNull(SceneObject.Find("DeviceSettingsManager"));
        Assert.NotNull(SceneObject.Find("VTInputController"));
        Assert.Same(Bootstrap.Instance, game.Bootstrap);
    }

    [Fact]
    public void A_first_scene_with_the_start_up_object_brings_the_game_up_when_it_loads()
    {
        WakeProbe.s_wakes.Clear();
        using var host = new HeadlessHost();
        // The builder runs on each load, so the second load produces another start-up object and
        // another pair of inactive objects.
        Scenes.Register("Main", scene =>
        {
            var startUp = new SceneObject("Bootstrap");
            var bootstrap = startUp.AddComponent<Bootstrap>();
            bootstrap.m_saveDataInterface = startUp.AddComponent<ProjectSaveDataInterface>();
            var managers = new SceneObject("Managers");
            managers.SetActive(false);
            managers.AddComponent<WakeProbe>();
            var screens = new SceneObject("Screens");
            screens.SetActive(false);
            screens.AddComponent<WakeProbe>();
            bootstrap.m_sceneExecutionOrder = new[] { managers, screens };
        });

        Scenes.Load("Main");
        host.RunFrame();
        Scenes.Load("Main");
        host.RunFrames(2);

        // The second load's start-up object removes itself; its objects stay inactive.
        Assert.Equal(new[] { ("Managers", true, true), ("Screens", true, true) }, WakeProbe.s_wakes);
        Assert.NotNull(Bootstrap.Instance);
        // A destroyed object can still be referenced, so the null check alone would not show that
        // the first start-up object survived the reload.
        Assert.False(Bootstrap.Instance.IsDestroyed);
        // Two loads but one boot: the duplicate must not count itself.
        Assert.Equal(1, Umbrella.Instance.Core.GetUseStats()!.GetNumberOfBoots());
    }

    [Fact]
    public void Start_up_counts_the_boot_and_keeps_a_vendor_id()
    {
        using var folder = new TempFolder();
        string vendor;
        // The inner block disposes the first game before the second one opens the same folder.
        using (var game = StartedGame.Start(folder.Path))
        {
            vendor = Velgrin.GetString(BucketDevice.VENDOR_ID, "");
            Assert.True(Guid.TryParse(vendor, out _));
            // The pause writes the changed buckets to disk; the second start reads the vendor id
            // and the boot count from there.
            game.Host.Pause();
        }
        using var again = StartedGame.Start(folder.Path);
        Assert.Equal(vendor, Velgrin.GetString(BucketDevice.VENDOR_ID, ""));
        Assert.Equal(2, Umbrella.Instance.Core.GetUseStats()!.GetNumberOfBoots());
    }

    [Fact]
    public void A_pause_runs_the_services_in_order_writing_changed_buckets_and_flushing()
    {
        using var folder = new TempFolder();
        using var game = StartedGame.Start(folder.Path);
        var timeline = new List<string>();
        // Both recorders share one list, so the entries show how the handler and the manager
        // interleave.
        game.Bootstrap.AnalyticsHandler!.RegisterProvider(new RecordingProvider(timeline));
        game.Bootstrap.AnalyticsManager!.RegisterProvider(new RecordingBaseProvider(timeline));
        CoreEvents.highPriorityOnApplicationPause += p => timeline.Add("high " + p);
        // Also notes whether the preferences file exists, which places the save before the
        // low-priority handlers.
        CoreEvents.lowPriorityOnApplicationPause += p => timeline.Add("low " + p + " saved " + File.Exists(folder.PreferencesFile));
        // Changes a value so that the gameplay bucket has something to write at the pause.
        Velgrin.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 4);
        game.Clock.Advance(TimeSpan.FromSeconds(30));

        game.Host.Pause();

        // The manager hears of the suspend first, then the high-priority handlers run. The
        // handler's session closes and flushes before the manager's does, and the low-priority
        // handlers come last, with the file already written.
        Assert.Equal(new[]
        {
            "suspend True", "high True", "event session_length", "handler flush", "session ENDED", "manager flush", "low True saved True",
        }, timeline);
        var stored = File.ReadAllText(folder.PreferencesFile);
        Assert.Contains(BucketGameplaySubmodule.BUCKET_KEY, stored);
        Assert.Contains(BucketUseStats.BUCKET_KEY, stored);
        // Saving must clear the change mark on each bucket, or the next pause would write the same
        // data again.
        Assert.All(game.Bootstrap.SaveDataManager!.Buckets, b => Assert.False(b.NeedsSaveToDisk));
    }

    [Fact]
    public void A_resume_writes_nothing_and_flushes_nothing_but_reaches_statistics_and_the_analytics_manager()
    {
        using var folder = new TempFolder();
        using var game = StartedGame.Start(folder.Path);
        var timeline = new List<string>();
        game.Bootstrap.AnalyticsHandler!.RegisterProvider(new RecordingProvider(timeline));
        game.Bootstrap.AnalyticsManager!.RegisterProvider(new RecordingBaseProvider(timeline));
        CoreEvents.highPriorityOnApplicationPause += p => timeline.Add("high " + p);
        CoreEvents.lowPriorityOnApplicationPause += p => timeline.Add("low " + p);

        game.Host.Resume();

        Assert.Equal(new[] { "suspend False", "high False", "session STARTED", "low False" }, timeline);
        // Resuming must not save, so a fresh folder still has no preferences file.
        Assert.False(File.Exists(folder.PreferencesFile));
        Assert.Equal(1, Umbrella.Instance.Core.GetUseStats()!.GetNumberOfSessions());
    }

    [Fact]
    public void Quitting_writes_changed_save_data_before_the_analytics_sessions_are_flushed()
    {
        using var folder = new TempFolder();
        using var game = StartedGame.Start(folder.Path);
        var timeline = new List<string>();
        // every step notes whether the changed bucket is in the preferences file by then
        string Saved() => " saved " + (File.Exists(folder.PreferencesFile) && File.ReadAllText(folder.PreferencesFile).Contains(BucketGameplaySubmodule.BUCKET_KEY));
        game.Bootstrap.AnalyticsHandler!.RegisterProvider(new RecordingProvider(timeline, Saved));
        game.Bootstrap.AnalyticsManager!.RegisterProvider(new RecordingBaseProvider(timeline, Saved));
        CoreEvents.highPriorityOnApplicationQuit += () => timeline.Add("high" + Saved());
        CoreEvents.lowPriorityOnApplicationQuit += () => timeline.Add("low" + Saved());
        // Leaves an event open so that the quit has to close it; it shows up in the timeline just
        // before the manager's flush.
        game.Bootstrap.AnalyticsManager.AddOpenEvent(new PlayerInteractionSchema());
        Velgrin.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, 2);

        game.Host.Quit();

        // The save falls between the high-priority handlers, which still see the old state, and
        // the first flush. Moving it after the flushes would turn their notes to False.
        Assert.Equal(new[] { "suspend True", "high saved False", "handler flush saved True", "schema player_interaction", "manager flush saved True", "low saved True" }, timeline);
        Assert.Contains(BucketGameplaySubmodule.BUCKET_KEY, File.ReadAllText(folder.PreferencesFile));
    }

    [Fact]
    public void A_second_start_up_object_removes_itself_and_leaves_the_services_alone()
    {
        WakeProbe.s_wakes.Clear();
        using var game = StartedGame.Start();
        var services = Umbrella.Instance.Core;

        var second = new SceneObject("SecondBootstrap");
        // Kept inactive so that the execution order can be assigned before the duplicate wakes.
        second.SetActive(false);
        var duplicate = second.AddComponent<Bootstrap>();
        var listed = InactiveGameObject("NotActivated");
        duplicate.m_sceneExecutionOrder = new[] { listed };
        second.SetActive(true);
        // Gives the duplicate a frame in which to remove itself.
        game.Host.RunFrame();

        Assert.True(second.IsDestroyed);
        Assert.False(listed.ActiveSelf);
        Assert.Empty(WakeProbe.s_wakes);
        // Same instance as before, so the duplicate neither rebuilt nor replaced the running
        // services.
        Assert.Same(services, Umbrella.Instance.Core);
        Assert.Same(game.Bootstrap, Bootstrap.Instance);
    }

    [Fact]
    public void An_empty_entry_in_the_execution_order_is_logged_and_the_rest_still_activate()
    {
        WakeProbe.s_wakes.Clear();
        Log.Clear();
        // The null sits at index 0, ahead of a valid object, so stopping at the bad entry would
        // leave "Game" asleep. The logged message has to give that index.
        using var game = StartedGame.Start(runFirstFrame: false, configure: b =>
            b.m_sceneExecutionOrder = new SceneObject?[] { null, InactiveGameObject("Game") });

        Assert.Equal("Game", Assert.Single(WakeProbe.s_wakes).name);
        Assert.Contains(Log.OfLevel(LogLevel.Error), e => e.Message.Contains("entry 0 of m_sceneExecutionOrder"));
    }

    [Fact]
    public void The_storage_permission_is_asked_once_when_it_is_not_granted()
    {
        using var folder = new TempFolder();
        using (var game = StartedGame.Start(folder.Path, runFirstFrame: false))
        {
            var device = game.Bootstrap.DeviceSettingsManager!;
            // Must be set before the first frame runs, because the permission is checked in that
            // frame.
            device.m_storagePermissionGranted = false;
            game.Host.RunFrame();

            Assert.Equal(new[] { DeviceSettingsManager.WRITE_EXTERNAL_STORAGE }, device.m_requestedPermissions);
            Assert.Equal(1, Preferences.GetInt(Bootstrap.PERMISSIONS_ASKED));
            game.Host.Quit();
        }
        using var again = StartedGame.Start(folder.Path, runFirstFrame: false);
        // The permission is still refused on the second run, so only the stored flag can keep the
        // request from being repeated.
        again.Bootstrap.DeviceSettingsManager!.m_storagePermissionGranted = false;
        again.Host.RunFrame();
        Assert.Empty(again.Bootstrap.DeviceSettingsManager.m_requestedPermissions);
    }

    [Fact]
    public void With_the_permission_granted_nothing_is_asked_and_the_flag_stays_unset()
    {
        using var game = StartedGame.Start();
        Assert.Empty(game.Bootstrap.DeviceSettingsManager!.m_requestedPermissions);
        // Checks for the key and not its value: a granted permission must leave no trace, not even
        // a zero.
        Assert.False(Preferences.HasKey(Bootstrap.PERMISSIONS_ASKED));
    }

    [Fact]
    public void A_memory_warning_from_the_platform_reaches_start_up()
    {
        using var game = StartedGame.Start();
        Log.Clear();

        game.Bootstrap.AppDelegateLoudspeaker!.ReceiveMemoryWarning();

        Assert.Contains(Log.Entries, e => e.Message.StartsWith("Memory warning"));
    }

    [Fact]
    public void The_analytics_handler_starts_with_its_three_providers()
    {
        using var game = StartedGame.Start();
        // The comparison includes order, so registering the providers in another sequence fails as
        // well.
        Assert.Equal(new[] { "GA", "Facebook", "Debug" }, game.Bootstrap.AnalyticsHandler!.Providers.Select(p => p.GetName()));
        Assert.Contains(game.Sink.Records, r => r.Provider == "Facebook" && r.EventName == SocialSdk.ACTIVATE_APP);
    }
}
