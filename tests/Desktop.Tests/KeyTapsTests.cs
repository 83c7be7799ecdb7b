/*
 * Drives a headless game through pointer events and key presses and checks what they trigger. The
 * nested Game pairs a GameDriver with a KeyTaps whose Tick is hooked in before each frame, so a
 * press does nothing until a frame is run. Tests therefore feed input, run frames, then look at
 * recorded events, the runner's finger positions or the number of open pop-ups. KeyShortcut.Find
 * shows which button a key would reach at that moment.
 */
using System.Numerics;
using Sketchball.Desktop.Input;
using Sketchball.Engine;
using VTCore.UI;

namespace Desktop.Tests;

/// <summary>Quick clicks and the keys that stand for buttons, driving the real game headless as the window does.</summary>
public class KeyTapsTests
{
    /// <summary>The real game with the window's key taps run before each frame, after that frame's pointer events.</summary>
    private sealed class Game : IDisposable
    {
        public readonly GameDriver Driver;
        public readonly KeyTaps Keys;

        private Game(GameDriver driver)
        {
            Driver = driver;
            Keys = new KeyTaps(driver.Host.Loop);
            driver.BeforeEachFrame(Keys.Tick);
        }

        public static Game Match(int level = 0) => new(GameDriver.Start(level));

        public static Game Gallery() => new(GameDriver.StartScene(GalleryScene.NAME));

        /// <summary>The level's stroke, in pixels: from the runner's chest straight up the court.</summary>
        public Vector2[] Stroke()
        {
            var runner = Driver.Runner();
            var points = new List<Vector2> { Driver.ChestPointOf(runner) };
            // Steps of 0.5 are exact in a float, so z = 13 is included: 26 points up the court, 27
            // with the chest point.
            for (float z = 0.5f; z <= 13f; z += 0.5f) points.Add(Driver.ScreenPointOf(new Vector3(0, 0, z)));
            return points.ToArray();
        }

        /// <summary>Draws the stroke one point a frame; <paramref name="withRelease"/> runs with the release, before its frame.</summary>
        public void Draw(Vector2[] stroke, Action? withRelease = null)
        {
            Driver.PointerDown(stroke[0]);
            Driver.RunFrame();
            for (int i = 1; i < stroke.Length; i++)
            {
                Driver.PointerMove(stroke[i]);
                Driver.RunFrame();
            }
            Driver.PointerUp(stroke[^1]);
            // No frame runs between the release and this callback, so a key pressed in it is
            // handled in the same frame as the release.
            withRelease?.Invoke();
            Driver.RunFrames(10);
        }

        public void Dispose() => Driver.Dispose();
    }

    [Theory]
    [InlineData("SettingsButton", 1, false)]
    [InlineData("SettingsButton", 1, true)]
    [InlineData("RunButton", 0, false)]
    [InlineData("RunButton", 0, true)]
    public void A_press_and_release_fed_between_two_frames_is_a_tap(string button, int popUpsAfter, bool thenMovesAway)
    {
        using var game = Game.Match();
        var d = game.Driver;
        // The run needs a drawn path, so the RunButton rows draw one first; the settings rows work
        // on an untouched match.
        if (button == "RunButton") game.Draw(game.Stroke());
        var centre = RectTransform.Of(d.Button(button).SceneObject).GetScreenRect().Center;

        // Down and up arrive with no frame between them, so a game that only sampled the pointer's
        // state once a frame would miss the click.
        d.PointerDown(centre);
        d.PointerUp(centre);
        if (thenMovesAway) d.PointerMove(new Vector2(10f, 10f)); // the click counts where the button went up
        d.RunFrames(60);

        Assert.Equal(popUpsAfter, PopUpBase.NumPopupsActive());
        Assert.Equal(button == "RunButton", d.Saw("StartCharactersRunning"));
    }

    [Fact]
    public void A_key_pressed_in_the_frame_of_the_release_leaves_the_stroke_as_drawn_and_runs_it()
    {
        List<Vector3> drawn;
        Vector2[] stroke;
        // The first match records what the stroke gives without a key. It is closed before the
        // second match starts, and ToList keeps its positions for the comparison.
        using (var plain = Game.Match())
        {
            stroke = plain.Stroke();
            plain.Draw(stroke);
            drawn = plain.Driver.Runner().FingerPositions.ToList();
            // Drawing alone must not start the run, otherwise the same event in the second match
            // would prove nothing about Space.
            Assert.False(plain.Driver.Saw("StartCharactersRunning"));
        }

        using var game = Game.Match();
        game.Draw(stroke, withRelease: () => game.Keys.Press("Space"));

        Assert.Equal(drawn, game.Driver.Runner().FingerPositions);
        Assert.True(game.Driver.Saw("StartCharactersRunning"), "Space did not start the run");
    }

    [Fact]
    public void A_key_while_the_stroke_is_held_ends_it_where_the_pointer_is_then_runs()
    {
        using var game = Game.Match();
        var d = game.Driver;
        var stroke = game.Stroke();
        d.PointerDown(stroke[0]);
        d.RunFrame();
        // With 27 points half is 13: points 1 to 13 are drawn before the key, and 14 to 26 only
        // move the pointer after it.
        int half = stroke.Length / 2;
        for (int i = 1; i <= half; i++)
        {
            d.PointerMove(stroke[i]);
            d.RunFrame();
        }
        // ToList takes a copy before the key is pressed, so any point that joined the stroke later
        // would show up as a difference.
        var atKey = d.Runner().FingerPositions.ToList();
        game.Keys.Press("Space");
        // the finger goes on moving and is released later: none of it joins the stroke or presses anything
        for (int i = half + 1; i < stroke.Length; i++)
        {
            d.PointerMove(stroke[i]);
            d.RunFrame();
        }
        d.PointerUp(stroke[^1]);
        d.RunFrames(10);

        Assert.Equal(atKey, d.Runner().FingerPositions);
        Assert.True(d.Saw("StartCharactersRunning"), "Space did not start the run");
    }

    [Fact]
    public void Space_and_R_do_nothing_before_a_path_is_drawn()
    {
        using var game = Game.Match();
        // Find returns null while no button answers to the key, and the presses below must then
        // pass without an event or an error.
        Assert.Null(KeyShortcut.Find("Space"));
        Assert.Null(KeyShortcut.Find("R"));
        game.Keys.Press("Space");
        game.Keys.Press("R");
        game.Driver.RunFrames(10);
        Assert.False(game.Driver.Saw("StartCharactersRunning"));
        Assert.False(game.Driver.Saw("RestartedGame"));
    }

    [Fact]
    public void R_resets_the_running_attempt_in_the_match()
    {
        using var game = Game.Match();
        var d = game.Driver;
        game.Draw(game.Stroke(), withRelease: () => game.Keys.Press("Space"));
        d.RunUntil(() => d.Runner().IsRunning, 60, "the run");
        // R can only work once its button is reachable, which may be some frames after the runner
        // sets off, so the test waits for Find before pressing.
        d.RunUntil(() => KeyShortcut.Find("R") != null, 120, "the reset button");

        game.Keys.Press("R");
        d.RunUntil(() => d.Saw("RestartedGame"), 10, "the reset");
    }

    [Fact]
    public void Space_on_the_level_complete_screen_skips_ahead()
    {
        using var game = Game.Match();
        var d = game.Driver;
        game.Draw(game.Stroke(), withRelease: () => game.Keys.Press("Space"));
        d.RunUntil(() => d.IsShown("LevelCompleteScreen"), 900, "the level-complete screen");
        d.RunSeconds(0.3f);
        Assert.Equal(ScreenTemplates.SKIP_BUTTON, KeyShortcut.Find("Space")?.Name);
        game.Keys.Press("Space");
        // The limit of 1.2 s is part of the check: a screen that closed only later, without help
        // from Space, would fail.
        Assert.True(d.TryRunUntil(() => !d.IsShown("LevelCompleteScreen"), d.FramesFor(1.2f)), "the screen stayed after Space");
    }

    [Fact]
    public void R_on_the_gallery_looks_page_presses_nothing()
    {
        using var game = Game.Gallery();
        var d = game.Driver;
        d.Tap("LooksTab");
        d.RunFrames(30);
        // The status text is noted before the key, so a press that reached something on the page
        // and changed it would be noticed.
        string status = d.TextOf("LooksStatus");

        game.Keys.Press("R");
        d.RunFrames(30);

        Assert.Null(KeyShortcut.Find("R"));
        Assert.Equal(status, d.TextOf("LooksStatus"));
    }

    [Fact]
    public void Esc_in_the_gallery_closes_the_reward_pop_up()
    {
        using var game = Game.Gallery();
        var d = game.Driver;
        d.Tap("LooksTab");
        d.RunFrames(30);
        d.Tap("LookButton3"); // "Reward +35%"
        d.RunFrames(60);
        // One open pop-up is confirmed first; without it the final count of 0 would also hold if
        // the tap had opened nothing.
        Assert.Equal(1, PopUpBase.NumPopupsActive());

        game.Keys.Press("Escape");
        d.RunFrames(90);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void Esc_opens_the_settings_and_closes_them_again()
    {
        using var game = Game.Match();
        // Escape has no fixed target: it finds SettingsButton on the bare match and CloseButton
        // once the pop-up is open, so the same key opens and closes.
        Assert.Equal("SettingsButton", KeyShortcut.Find("Escape")?.Name);
        game.Keys.Press("Escape");
        game.Driver.RunFrames(60);
        Assert.Equal(1, PopUpBase.NumPopupsActive());

        // the pop-up covers the screen's buttons: its close button is the one Esc and nothing else reaches
        Assert.Equal("CloseButton", KeyShortcut.Find("Escape")?.Name);
        game.Keys.Press("Escape");
        game.Driver.RunFrames(90);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }
}
