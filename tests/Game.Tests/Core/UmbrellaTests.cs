/*
 * Exercises the static Velgrin facade and the services reached through Umbrella.Instance: stored
 * values, audio, network state and touches. A test either starts the whole game with StartedGame,
 * or creates a HeadlessHost and hands chosen services, with null for the rest, to
 * InitialiseCoreUmbrella. The touch tests move the pointer between frames, run a frame and compare
 * what an InputProbe component read in it, as a tuple of press, hold and release.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore;
using VTCore.Events;
using VTCore.Network;
using VTCore.SaveData;

namespace Game.Tests.Core;

public class UmbrellaTests
{
    /// <summary>
    /// Fixes the reachability answer, so the result does not depend on the network of the machine
    /// running the tests.
    /// </summary>
    private sealed class OfflineNetworkSettings : NetworkSettings
    {
        protected override bool IsInternetReachable() => false;
    }

    private sealed class OnlineNetworkSettings : NetworkSettings
    {
        protected override bool IsInternetReachable() => true;
    }

    [Fact]
    public void Increment_and_set_reads_a_missing_value_as_zero_and_stores_the_sum()
    {
        using var game = StartedGame.Start();

        // Nothing is stored under this key yet, so 0 + 5 gives 5.
        Assert.Equal(5, Velgrin.IncrementAndSetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, "Speed", 5));
        // Without an amount the step is one: 5 + 1 = 6.
        Assert.Equal(6, Velgrin.IncrementAndSetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, "Speed"));
        // The default of -1 would come back if the sum had only been returned and not stored.
        Assert.Equal(6, Velgrin.GetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, -1, "Speed"));
        Assert.Equal(1, Velgrin.IncrementAndSetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL));
    }

    [Fact]
    public void Typed_values_go_through_the_facade_to_the_buckets_and_to_storage_on_save()
    {
        using var game = StartedGame.Start();

        // Nine billion does not fit in an int, whose maximum is about 2.1 billion, so narrowing
        // anywhere on the way would change the value.
        Velgrin.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 9_000_000_000L);
        Velgrin.SetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, 0.75f, "ball");
        Velgrin.SetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, true, "Speed");
        Velgrin.SetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, "crown", "hats");
        Velgrin.SetList(BucketGameplaySubmodule.SEEN_COSMETICS, new List<string> { "a" }, "hats");
        Velgrin.SetDictionary(BucketGameplaySubmodule.PRIZE_BOX_KEYS, new Dictionary<string, int> { ["k"] = 1 });
        // The setters change the buckets in memory only, so this has to be asserted before Save,
        // which writes them under the one bucket key.
        Assert.False(Preferences.HasKey(BucketGameplaySubmodule.BUCKET_KEY));

        Velgrin.Save();

        Assert.True(Preferences.HasKey(BucketGameplaySubmodule.BUCKET_KEY));
        // Each default passed to the reads below differs from the value stored, so a lost value
        // cannot pass as a kept one.
        Assert.Equal(9_000_000_000L, Velgrin.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 0));
        Assert.Equal(0.75f, Velgrin.GetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, 0, "ball"));
        Assert.True(Velgrin.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, false, "Speed"));
        Assert.Equal("crown", Velgrin.GetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, "", "hats"));
        Assert.Equal(new[] { "a" }, Velgrin.GetList<string>(BucketGameplaySubmodule.SEEN_COSMETICS, "hats"));
        Assert.Equal(1, Velgrin.GetDictionary<string, int>(BucketGameplaySubmodule.PRIZE_BOX_KEYS)["k"]);
    }

    [Fact]
    public void A_list_never_written_is_an_empty_list()
    {
        using var game = StartedGame.Start();
        // The sub-key "never" has not been written in this game, so the read has to make up its
        // own result.
        var list = Velgrin.GetList<string>(BucketGameplaySubmodule.UNLOCKED_ITEMS, "never");
        Assert.NotNull(list);
        Assert.Empty(list);
    }

    [Fact]
    public void Without_services_reads_give_defaults_and_writes_are_dropped()
    {
        using var host = new HeadlessHost();
        // Core exists after this call, but every service it would forward to is null.
        Umbrella.Instance.InitialiseCoreUmbrella(null, null, null, null, null, null, null);
        var core = Umbrella.Instance.Core;

        core.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 3);
        core.SaveBucketData();

        // The 3 set above was dropped, so the default passed here comes back.
        Assert.Equal(7, core.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 7));
        Assert.Empty(core.GetList<int>(BucketGameplaySubmodule.UNLOCKED_ITEMS));
        Assert.Empty(core.GetDictionary<string, int>(BucketGameplaySubmodule.PRIZE_BOX_KEYS));
        Assert.False(core.GetMouseButton(0));
        Assert.Null(core.GetCanvas());
        // Nothing to assert: the call only has to return without throwing when there is no UI.
        core.ShowPopUpInfo(() => { }, "text");
        // A missing network service counts as permission to play, not as being offline.
        Assert.True(core.CheckForConnectionToPlay());
        Velgrin.SendEvent("anything");
        // SaveBucketData ran above, yet without save data no bucket reached Preferences.
        Assert.False(Preferences.HasKey(BucketGameplaySubmodule.BUCKET_KEY));
    }

    [Fact]
    public void A_second_core_initialisation_keeps_the_first_services()
    {
        using var host = new HeadlessHost();
        var first = new SaveDataManager();
        first.Initialise(null);
        var second = new SaveDataManager();
        second.Initialise(null);

        Umbrella.Instance.InitialiseCoreUmbrella(first, null, null, null, null, null, null);
        Umbrella.Instance.InitialiseCoreUmbrella(second, null, null, null, null, null, null);

        // Both managers were set up alike, so only the reference tells which of them the core
        // kept.
        Assert.Same(first, Umbrella.Instance.Core.SaveDataManager);
    }

    [Fact]
    public void A_later_audio_initialisation_replaces_the_audio_access()
    {
        using var game = StartedGame.Start();
        Assert.True(Umbrella.Instance.Audio.SFXEnabled);
        // Unlike the core, the audio access is replaced on every call made here, even by one with
        // a null manager.
        Umbrella.Instance.InitialiseAudioUmbrella(null);
        Assert.False(Umbrella.Instance.Audio.SFXEnabled); // the new access has no manager behind it
        Umbrella.Instance.InitialiseAudioUmbrella(game.Bootstrap.AudioManager);
        Assert.True(Umbrella.Instance.Audio.SFXEnabled);
    }

    [Fact]
    public void Without_a_connection_the_game_may_still_be_played_and_airplane_mode_is_reported()
    {
        using var host = new HeadlessHost();
        // The settings are put in directly, and the manager goes in as the sixth service below.
        var offline = new NetworkSettingsManager { m_settings = new OfflineNetworkSettings() };
        Umbrella.Instance.InitialiseCoreUmbrella(null, null, null, null, null, offline, null);

        bool called = false;
        Assert.True(Velgrin.CheckCanPlay(() => called = true));
        Assert.True(Velgrin.IsInAirplaneMode());
        // Play is allowed although the device is offline, and the callback handed to CheckCanPlay
        // is not called.
        Assert.False(called);
    }

    [Fact]
    public void With_a_connection_airplane_mode_is_off()
    {
        // Uses the manager on its own, so neither a host nor the umbrella has to be set up.
        var online = new NetworkSettingsManager { m_settings = new OnlineNetworkSettings() };
        Assert.False(online.IsInAirplaneMode());
        Assert.True(online.CheckCanPlay());
    }

    [Fact]
    public void The_gate_reports_a_press_only_in_its_frame_and_the_hold_until_release()
    {
        using var game = StartedGame.Start();
        // Added before the first frame is run, so that it is there to read the frame of the press.
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();

        var core = Umbrella.Instance.Core;
        // Once its frame is over the press and the release are gone (what runs before the gate
        // in the next frame, the UI's pointer events among it, sees none); the hold stays.
        (bool, bool, bool) BetweenFrames() => (core.GetMouseButtonDown(0), core.GetMouseButton(0), core.GetMouseButtonUp(0));

        // The pointer changes between frames; scripts see it in the next RunFrame.
        game.Host.PointerDown(new Vector2(100, 100));
        game.Host.RunFrame();
        Assert.Equal((true, true, false), probe.Last);
        Assert.Equal((false, true, false), BetweenFrames());
        game.Host.RunFrame();
        // The pointer has not moved or lifted, so only the hold is left in the second frame.
        Assert.Equal((false, true, false), probe.Last);
        game.Host.PointerUp();
        game.Host.RunFrame();
        // In the frame of the release the hold already reads false; press, hold and release are
        // never all true together here.
        Assert.Equal((false, false, true), probe.Last);
        Assert.Equal((false, false, false), BetweenFrames());
        game.Host.RunFrame();
        Assert.Equal((false, false, false), probe.Last);

        // One finger configured: finger 1 never reports.
        Assert.All(probe.m_finger1, f => Assert.Equal((false, false, false), f));
    }

    [Fact]
    public void A_blocking_pop_up_stops_touches_until_it_closes_and_others_do_not()
    {
        using var game = StartedGame.Start(configure: b =>
        {
            // The pop-up shown later is a different object from this template, so the gate cannot
            // be matching by reference. The template is made inactive before its component is
            // added.
            var template = new SceneObject("BlockingTemplate");
            template.SetActive(false);
            b.m_inputInterface!.m_popUpsToStopInput.Add(template.AddComponent<BlockingPopUp>());
        });
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        var blocking = new SceneObject("Blocking").AddComponent<BlockingPopUp>();
        var harmless = new SceneObject("Harmless").AddComponent<HarmlessPopUp>();

        // Its type is not among the pop-ups that stop input, so the press below gets through.
        CoreEvents.SendPopupShownEvent(harmless);
        game.Host.PointerDown(new Vector2(10, 10));
        game.Host.RunFrame();
        Assert.Equal((true, true, false), probe.Last);

        CoreEvents.SendPopupShownEvent(blocking);
        game.Host.RunFrame();
        // The pointer is still down, but all three values read false. The hold ends without a
        // release being reported, so code that waits for a release will not get one from a
        // blocking pop-up.
        Assert.Equal((false, false, false), probe.Last);
        game.Host.PointerUp();
        game.Host.RunFrame();
        // The release happened while input was blocked and is swallowed as well.
        Assert.Equal((false, false, false), probe.Last);

        game.Host.PointerDown(new Vector2(10, 10));
        // The press and the closing both come before the frame, so the press arrives as a new one
        // once the block is gone.
        CoreEvents.SendPopupClosedEvent(blocking);
        game.Host.RunFrame();
        Assert.Equal((true, true, false), probe.Last);
    }

    [Fact]
    public void Without_an_input_interface_there_is_no_gate_and_touches_read_false()
    {
        using var game = StartedGame.Start(withInput: false);
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();

        game.Host.PointerDown(new Vector2(10, 10));
        game.Host.RunFrame();

        // Asserted besides the probe, so that false readings come from a gate that was not made
        // rather than from one that blocks.
        Assert.Null(SceneObject.Find("VTInputController"));
        Assert.Equal((false, false, false), probe.Last);
    }
}
