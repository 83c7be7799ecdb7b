/*
 * Runs the whole game through GameDriver and follows the settings pop-up from the button that
 * opens it to the side effects of its switches: saved values, mixer volume, click sounds and
 * analytics events. The helpers at the top open the pop-up, tap inside it and read those effects
 * back from the running services. Tests that need the vibration switch initialise the haptics
 * manager before opening, because the pop-up then shows or hides the group accordingly. GateProbe,
 * at the end, records whether presses get through the core's input gate while a pop-up is open.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore;
using VTCore.SaveData;
using VTCore.UI;
using VTHaptics.Haptics;
using VTUserInterface;

namespace Game.Tests.UI;

/// <summary>The settings pop-up in the running game, driven through pointer taps only.</summary>
public class SettingsFlowTests
{
    /// <summary>
    /// Fails at once if the tap did not create the pop-up, then waits so that later taps meet the
    /// panel after its intro.
    /// </summary>
    private static PopUpSettings Open(GameDriver game)
    {
        game.Tap("SettingsButton");
        var popUp = SceneObject.FindFirstOfType<PopUpSettings>() ?? throw new InvalidOperationException("The settings pop-up did not open.");
        game.RunSeconds(0.5f); // the intro
        return popUp;
    }

    /// <summary>
    /// The path is relative to the pop-up's root, and an element missing there makes the test fail.
    /// </summary>
    private static void Tap(GameDriver game, PopUpSettings popUp, string path) =>
        game.Tap(popUp.Transform.Find(path)!.SceneObject);

    /// <summary>
    /// Judges by the clip held by the source of channel 2, whether or not it is still playing. Any
    /// clip other than the two button sounds gives "other".
    /// </summary>
    private static string LastClick()
    {
        var manager = Bootstrap.Instance!.AudioManager!;
        var sounds = manager.AudioSoundList!;
        var clip = manager.GetAudioSourceForChannel(2).Clip;
        return clip == sounds.ButtonPositive.audioClip ? "positive" : clip == sounds.ButtonNegative.audioClip ? "negative" : "other";
    }

    /// <summary>
    /// Reads a single sink, and the query is evaluated only when an assert enumerates it, so it
    /// sees the records held at that moment. Clear the sink before the action under test to leave
    /// earlier events out.
    /// </summary>
    private static IEnumerable<string> Statuses(GameDriver game, string eventName) =>
        game.Sink.Of("Facebook").Where(r => r.EventName == eventName).Select(r => (string)r.Parameters["status"]!);

    private static float EffectsVolume() =>
        Bootstrap.Instance!.m_audioInterface!.GetAudioMixer()!.FindMatchingGroups("SFX")[0].Volume;

    [Fact]
    public void Opening_shows_both_switches_as_saved_sends_the_event_and_clicks()
    {
        using var game = GameDriver.Start();
        Bootstrap.Instance!.HapticsManager!.Initialise(new HapticsAndroid(4096));
        // Drops whatever start-up sent, so the single "settings_pressed" record below comes from
        // this opening.
        game.Sink.Clear();
        var popUp = Open(game);

        Assert.Same(Umbrella.Instance.Core.GetCanvas()!.Transform, popUp.Transform.Parent);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        Assert.Single(game.Sink.Records, r => r.EventName == "settings_pressed");
        Assert.Equal("positive", LastClick());
        Assert.Equal("On", popUp.m_soundToggle!.GetCurrentAnim());
        Assert.True(popUp.m_hapticToggleGroup!.ActiveSelf);
        Assert.Equal("On", popUp.m_hapticToggle!.GetCurrentAnim());
        Assert.False(popUp.m_feedbackButton!.ActiveSelf);
        Assert.False(popUp.m_privacyPolicyButton!.ActiveSelf);
    }

    [Fact]
    public void Toggling_sound_twice_saves_the_switch_moves_the_mixer_and_reports_off_then_on()
    {
        using var game = GameDriver.Start();
        var popUp = Open(game);
        game.Sink.Clear();

        Tap(game, popUp, PopUpTemplates.SOUND_TOGGLE);
        // The default passed is the opposite of the expected value, so a switch that was never
        // saved would fail here instead of passing by accident. The check after the second tap
        // does the same with false.
        Assert.False(Velgrin.GetBool(BucketAudio.SFX_ENABLED, true));
        Assert.False(Umbrella.Instance.Audio.SFXEnabled);
        Assert.Equal(0f, EffectsVolume());
        Assert.Equal("negative", LastClick());
        // The slide is a state of its own that leads to the resting "Off"; 0.3 s is enough for it
        // to finish, and only then is the knob's position compared.
        Assert.Equal("SlideOff", popUp.m_soundToggle!.GetCurrentAnim());
        game.RunSeconds(0.3f);
        Assert.Equal("Off", popUp.m_soundToggle.GetCurrentAnim());
        var knob = popUp.m_soundToggle.Transform.Find("Knob")!.SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(-PopUpTemplates.KNOB_TRAVEL, knob.AnchoredPosition.X, 3);

        Tap(game, popUp, PopUpTemplates.SOUND_TOGGLE);
        Assert.True(Velgrin.GetBool(BucketAudio.SFX_ENABLED, false));
        Assert.Equal(1f, EffectsVolume());
        Assert.Equal("positive", LastClick());
        Assert.Equal(new[] { "off", "on" }, Statuses(game, "sound_toggled"));
    }

    [Fact]
    public void Toggling_vibration_saves_the_switch_and_reports_it()
    {
        using var game = GameDriver.Start();
        Bootstrap.Instance!.HapticsManager!.Initialise(new HapticsAndroid(4096));
        var popUp = Open(game);
        game.Sink.Clear();

        Tap(game, popUp, PopUpTemplates.HAPTIC_TOGGLE);
        Assert.False(Velgrin.GetBool(BucketHaptic.HAPTIC_ENABLED, true));
        Assert.Equal("negative", LastClick());
        Assert.Equal("SlideOff", popUp.m_hapticToggle!.GetCurrentAnim());
        Assert.Equal(new[] { "off" }, Statuses(game, "haptic_toggled"));
        // Makes sure the vibration switch does not report under the sound switch's event.
        Assert.Empty(Statuses(game, "sound_toggled"));
    }

    [Fact]
    public void The_switches_are_still_off_after_a_restart()
    {
        // A folder of its own per run keeps saved data from other tests out; both game sessions
        // below share it, which is what makes the second one a restart.
        var folder = Path.Combine(Path.GetTempPath(), "sketchball-settings-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (var game = GameDriver.Start(0, new HostOptions { DataFolder = folder }))
            {
                Bootstrap.Instance!.HapticsManager!.Initialise(new HapticsAndroid(4096));
                var popUp = Open(game);
                Tap(game, popUp, PopUpTemplates.SOUND_TOGGLE);
                Tap(game, popUp, PopUpTemplates.HAPTIC_TOGGLE);
                // Quitting and leaving the using block end the first session before the second one
                // opens the same folder.
                game.Quit();
            }
            using (var again = GameDriver.Start(0, new HostOptions { DataFolder = folder }))
            {
                // Read before the pop-up opens, so the values must come from the saved data and
                // not from the pop-up setting them.
                Assert.False(Umbrella.Instance.Audio.SFXEnabled);
                Assert.Equal(0f, EffectsVolume());
                Assert.False(Umbrella.Instance.Haptics.GetEnabled());
                Bootstrap.Instance!.HapticsManager!.Initialise(new HapticsAndroid(4096));
                var popUp = Open(again);
                // A switch saved as off opens directly in its resting state, without playing
                // "SlideOff".
                Assert.Equal("Off", popUp.m_soundToggle!.GetCurrentAnim());
                Assert.Equal("Off", popUp.m_hapticToggle!.GetCurrentAnim());
            }
        }
        finally
        {
            // A folder that cannot be deleted must not replace the test's own result with an
            // exception from the clean-up.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Closing_plays_the_outro_first_and_the_pop_up_is_gone_afterwards()
    {
        using var game = GameDriver.Start();
        var popUp = Open(game);
        Tap(game, popUp, "Panel/CloseButton");
        Assert.Equal("negative", LastClick());
        Assert.False(popUp.IsDestroyed);
        Assert.Equal("Outro", popUp.GetComponent<UIAnimator>()!.GetCurrentAnim());
        game.RunUntil(() => popUp.IsDestroyed, 60);
        // One more frame, because a destroyed pop-up is still counted until its closing frame has
        // ended.
        game.RunFrame();
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Assert.Null(SceneObject.FindFirstOfType<PopUpSettings>());
    }

    [Fact]
    public void Without_vibration_support_the_vibration_switch_stays_hidden()
    {
        using var game = GameDriver.Start();
        // With 512 in place of the 4096 used elsewhere, the haptics service does not offer
        // vibration to the pop-up.
        Bootstrap.Instance!.HapticsManager!.Initialise(new HapticsAndroid(512));
        var popUp = Open(game);
        Assert.False(popUp.m_hapticToggleGroup!.ActiveSelf);
        // The second check, a second later, catches a group that is hidden on opening but shown by
        // a later update.
        game.RunSeconds(1f);
        Assert.False(popUp.m_hapticToggleGroup.ActiveSelf);
    }

    [Fact]
    public void While_the_pop_up_is_open_touches_do_not_reach_the_game_and_afterwards_they_do()
    {
        using var game = GameDriver.Start();
        // The probe adds one entry per press, so the lists below read as a history: the first
        // court tap, the settings button, then the court tap under the open pop-up.
        var probe = new SceneObject("GateProbe").AddComponent<GateProbe>();
        var court = new Vector2(270, 300);
        game.TapAt(court);
        Assert.Equal(new[] { true }, probe.Downs);

        var popUp = Open(game); // the press on the settings button comes before the pop-up
        Assert.True(Umbrella.Instance.Core.IsPointerOverUI());
        game.TapAt(court);
        Assert.Equal(new[] { true, true, false }, probe.Downs);

        Tap(game, popUp, "Panel/CloseButton");
        game.RunSeconds(0.5f);
        game.TapAt(court);
        Assert.Equal(new[] { true, true, false, false, true }, probe.Downs); // the close tap itself is gated too
    }
}

/// <summary>Notes, on each frame the pointer went down, whether the input gate let the press through.</summary>
public sealed class GateProbe : Behaviour
{
    public readonly List<bool> Downs = new();

    protected override void OnFrame()
    {
        // WentDown reports the raw press and GetMouseButtonDown the gated one, so a blocked press
        // is stored as false instead of being missed.
        if (Pointer.WentDown) Downs.Add(Umbrella.Instance.Core.GetMouseButtonDown(0));
    }
}
