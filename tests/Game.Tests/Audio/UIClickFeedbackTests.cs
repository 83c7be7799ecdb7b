/*
 * Drives a headless game with one button through simulated presses and checks the two kinds of
 * feedback: the automatic click, seen as playback on audio source 2, and the haptic pulse, seen in
 * a pulse counter. Start builds the scene anew for each test, with an optional tag on the button.
 * The tests then vary where the press lands, the button's tag or the user settings, and show that
 * click and pulse can be suppressed separately.
 */
using System.Numerics;
using Sketchball.Engine;
using VTHaptics.Haptics;

namespace Game.Tests.Audio;

/// <summary>The click sound and the selection pulse every pressable control gives.</summary>
public class UIClickFeedbackTests
{
    private sealed class Scene
    {
        public required AudioTestGame Game;
        public required UIButton Button;
        /// <summary>
        /// Read from the laid-out rectangle on each call, so the press hits the button wherever
        /// layout has put it.
        /// </summary>
        public Vector2 ButtonCentre => Button.GetComponent<RectTransform>()!.GetScreenRect().Center;
    }

    private static Scene Start(string buttonTag = "Untagged")
    {
        var game = AudioTestGame.Start();
        game.Haptics.Initialise(new HapticsAndroid(4096));
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        new SceneObject("AudioAutoButton").AddComponent<AudioAutoButton>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("Button", canvas.Transform) { Tag = buttonTag };
        // Half of the 1080 by 1920 reference size puts the button mid-screen, which leaves the
        // corners free for a press that hits nothing.
        RectTransform.Of(button).Place(Vector2.Zero, new Vector2(540, 960), new Vector2(300, 120));
        button.AddComponent<UIImage>();
        var scene = new Scene { Game = game, Button = button.AddComponent<UIButton>() };
        // Runs one frame before handing the scene over, so that a test's press does not fall into
        // the frame that sets the scene up.
        game.Host.RunFrame();
        return scene;
    }

    private static bool Clicked(AudioTestGame game) => game.SourceOf(2).IsPlaying;

    [Fact]
    public void A_press_on_a_button_plays_the_auto_click_once_over_the_effects_channel_and_gives_a_selection_pulse()
    {
        var scene = Start();
        using var game = scene.Game;
        game.Host.PointerDown(scene.ButtonCentre);
        game.Host.RunFrame();
        Assert.True(Clicked(game));
        // The source plays while its own clip stays null, which shows the click is a one-shot and
        // does not replace an assigned clip.
        Assert.Null(game.SourceOf(2).Clip);
        Assert.Equal(1, HapticFeedback.PulseCount);
        Assert.Equal((int)HapticsManager.HapticType.SELECTION, HapticFeedback.LastPulse!.Value.Type);
        game.Host.PointerUp();
        // Long enough for the short click to run out; the count checked afterwards shows that the
        // release added no second pulse.
        game.Host.RunSeconds(0.2f);
        Assert.False(Clicked(game));
        Assert.Equal(1, HapticFeedback.PulseCount);
    }

    [Fact]
    public void A_press_beside_every_control_gives_neither()
    {
        var scene = Start();
        using var game = scene.Game;
        // Far from the centred button, so the press reaches no control.
        game.Host.Tap(new Vector2(20, 20));
        Assert.False(Clicked(game));
        Assert.Equal(0, HapticFeedback.PulseCount);
    }

    [Fact]
    public void A_button_tagged_to_skip_the_auto_sound_is_silent_but_still_pulses()
    {
        var scene = Start(AudioAutoButton.DONT_TRIGGER_AUTO_SOUND_TAG);
        using var game = scene.Game;
        game.Host.Tap(scene.ButtonCentre);
        Assert.False(Clicked(game));
        Assert.Equal(1, HapticFeedback.PulseCount);
    }

    [Fact]
    public void A_button_tagged_to_skip_the_pulse_still_clicks()
    {
        var scene = Start(HapticsManager.DONT_TRIGGER_HAPTIC_TAG);
        using var game = scene.Game;
        game.Host.PointerDown(scene.ButtonCentre);
        game.Host.RunFrame();
        Assert.True(Clicked(game));
        Assert.Equal(0, HapticFeedback.PulseCount);
    }

    [Fact]
    public void With_effects_and_vibration_off_a_press_gives_neither()
    {
        var scene = Start();
        using var game = scene.Game;
        // Both switches are turned off after the scene is up, so the settings have to take effect
        // at the press and not only at start-up.
        game.Audio.SFXEnabled = false;
        game.Haptics.Enabled = false;
        game.Host.PointerDown(scene.ButtonCentre);
        game.Host.RunFrame();
        Assert.False(Clicked(game));
        Assert.Equal(0, HapticFeedback.PulseCount);
    }
}
