/*
 * Each test brings the game into one named state, lets its animations end and hands it to
 * AssertLayout. AssertLayout resizes the same running game through the window sizes and gathers
 * the faults of all of them before it fails, so one run shows the whole picture. ReachMatch builds
 * the states of the match, while the gallery tests open the gallery scene and tap objects by name.
 */
using System.Numerics;
using Game.Tests.Rewards;
using Sketchball.Engine;
using VTCore.UI;
using VTGameplay;

namespace Game.Tests.UI;

/// <summary>
/// Every screen and pop-up of the match, the locker room and the gallery, at window shapes from
/// 1:3 to 3:1: each button that can be pressed now (active, interactable, on the top-most screen or
/// pop-up) lies inside the view, and no other element of its screen or pop-up is drawn over more
/// than a tenth of it. Buttons under a pop-up are not pressable, so they are not checked.
/// </summary>
public class ScreenLayoutTests
{
    // Window sizes as a player makes them, tall and narrow to wide; the engine sees what the window hands it.
    private static readonly (int width, int height)[] s_windows =
        { (320, 960), (450, 1000), (540, 960), (640, 960), (720, 960), (960, 960), (1280, 720), (1707, 960), (2880, 960) };

    /// <summary>
    /// Each name has to match a case in ReachMatch, which throws an ArgumentException for a name it
    /// does not know. The name also heads the failure message.
    /// </summary>
    [Theory]
    [InlineData("drawing, first level")]
    [InlineData("a path drawn")]
    [InlineData("running")]
    [InlineData("try again")]
    [InlineData("hint")]
    [InlineData("paths kept")]
    [InlineData("level complete")]
    [InlineData("first-time card")]
    [InlineData("settings")]
    [InlineData("locker room")]
    [InlineData("progress reward")]
    [InlineData("look unlocked")]
    [InlineData("level not loaded")]
    public void Match_buttons_are_in_view_and_uncovered_at_every_window_shape(string state)
    {
        // The folder is declared before the game because using declarations are disposed in
        // reverse order: the game closes first, and only then does its data folder go.
        using var folder = new Core.TempFolder();
        using var game = ReachMatch(state, folder);
        AssertLayout(game, state);
    }

    /// <summary>
    /// A null button checks the tab by itself; otherwise the button is tapped on that tab and the
    /// pop-up it opens becomes the layer that is checked.
    /// </summary>
    [Theory]
    [InlineData("EconomyTab", null)]
    [InlineData("ProgressTab", null)]
    [InlineData("RankingTab", null)]
    [InlineData("LooksTab", null)]
    [InlineData("EconomyTab", "AwayButton3")] // offline earnings pop-up
    [InlineData("LooksTab", "LookButton0")] // unlock pop-up
    public void Gallery_buttons_are_in_view_and_uncovered_at_every_window_shape(string tab, string? popUpButton)
    {
        using var game = GameDriver.StartScene(GalleryScene.NAME);
        TapNamed(game, tab);
        if (popUpButton != null) TapNamed(game, popUpButton);
        game.RunSeconds(0.6f);
        AssertLayout(game, tab + (popUpButton != null ? " + " + popUpButton : ""));
    }

    [Fact]
    public void Gallery_progress_reward_at_full_is_in_view_and_uncovered()
    {
        using var game = GameDriver.StartScene(GalleryScene.NAME);
        TapNamed(game, "LooksTab");
        // +35 % a press: the third reaches 100 % and the pop-up waits for claim or no thanks
        for (int i = 0; i < 2; i++)
        {
            // Two presses bring the reward to 70 %, and each opens a pop-up that closes by itself.
            // The loop waits for it to go before the next press, since it would otherwise still be
            // in front of the button.
            TapNamed(game, "LookButton3");
            game.RunUntil(() => !PopUpProgressReward.IsShowing(), 300, "the still-locked pop-up closed");
        }
        TapNamed(game, "LookButton3");
        // A fixed time is used here because the full reward's pop-up stays open, so there is no
        // closing to wait for.
        game.RunSeconds(1.5f);
        Assert.True(PopUpProgressReward.IsShowing(), "no progress reward pop-up at 100 %");
        AssertLayout(game, "progress reward");
    }

    /// <summary>
    /// Returns a running game that already shows the state; the caller owns it and disposes it. The
    /// waits and assertions on the way make a state that was not reached fail here, and not later
    /// as a layout fault.
    /// </summary>
    private static GameDriver ReachMatch(string state, Core.TempFolder folder)
    {
        var host = new HostOptions { DataFolder = folder.Path };
        switch (state)
        {
            case "drawing, first level":
                return Settled(GameDriver.Start(0, host));
            case "a path drawn":
            {
                var game = GameDriver.Start(0, host);
                game.DrawStroke("Runner", new Vector3(0f, 0f, 0.6f), new Vector3(0f, 0f, 3f));
                return Settled(game);
            }
            // This settles for only 0.3 seconds, so that the layout is checked while the attempt
            // is still running; the same short path ends in a game over when it is left to play
            // on.
            case "running":
            {
                var game = GameDriver.Start(0, host);
                game.DrawStroke("Runner", new Vector3(0f, 0f, 0.6f), new Vector3(2.5f, 0f, 1.5f));
                game.PressRun();
                return Settled(game, 0.3f);
            }
            case "try again":
            {
                var game = GameDriver.Start(0, host);
                game.DrawStroke("Runner", new Vector3(0f, 0f, 0.6f), new Vector3(2.5f, 0f, 1.5f));
                game.PressRun();
                game.RunUntil(() => game.Saw("GameOver"), 600, "game over");
                return Settled(game);
            }
            case "hint":
            {
                var game = GameDriver.Start(20, host);
                // The events of earlier attempts stay recorded, so asking whether GameOver was
                // seen would be true at once from the second round on. The counts are taken before
                // the stroke, and each wait asks for one more than that.
                for (int i = 0; i < LevelHint.FAILURES_BEFORE_HINT; i++)
                {
                    int overs = game.CountOf("GameOver"), starts = game.CountOf("GameStarted");
                    var a = game.Runner("Runner A").Transform.Position;
                    game.DrawStroke("Runner A", a, a + new Vector3(0f, 0f, 1.2f));
                    game.PressRun();
                    game.RunUntil(() => game.CountOf("GameOver") > overs, what: "the attempt's end");
                    game.Tap("ResetButton");
                    game.RunUntil(() => game.CountOf("GameStarted") > starts, what: "the level's reload");
                }
                Assert.True(game.IsShown("HintButton"), "no hint after two failed attempts");
                return Settled(game);
            }
            case "paths kept":
            {
                var game = GameDriver.Start(0, host);
                game.DrawStroke("Runner", new Vector3(0f, 0f, 0.6f), new Vector3(2.5f, 0f, 1.5f));
                game.PressRun();
                game.RunUntil(() => game.Saw("GameOver"), 600, "game over");
                game.Tap("ResetButton");
                // The reload alone is not enough: the kept path is drawn again after it, so the
                // wait also asks that no runner is still redrawing.
                game.RunUntil(() => game.Manager.KeptPathsShown && game.Runners.All(r => !r.IsRedrawing), what: "the kept path");
                Assert.True(game.IsShown(ScreenTemplates.CLEAR_PATHS_BUTTON), "no clear-paths button over the kept path");
                return Settled(game);
            }
            case "level complete":
            {
                var game = RewardGame.Start(folder);
                RewardGame.WinLevel1(game);
                return Settled(game, 0.6f);
            }
            case "first-time card":
                return Settled(GameDriver.Start(1, host, firstTimeCards: true));
            case "settings":
            {
                var game = GameDriver.Start(0, host);
                game.Tap("SettingsButton");
                return Settled(game);
            }
            case "locker room":
            {
                var game = RewardGame.Start(folder);
                RewardGame.OpenLocker(game);
                return Settled(game);
            }
            // Both states share the way to the offer. Setting the progress to the target does not
            // open it; it comes with the next game screen, which the lost and reset attempt
            // brings. Only "look unlocked" goes on to claim it and waits for the second pop-up.
            case "progress reward":
            case "look unlocked":
            {
                var game = RewardGame.Start(folder);
                var look = RewardLoop.NextRewardLook()!;
                ProgressRewardManager.Instance!.SetNewProgressForClientID(look.clientID, ProgressRewardManager.TARGET_PERCENT);
                RewardGame.LoseAndReset(game); // the new game screen offers the look
                game.RunUntil(() => game.CanTap(RewardLoop.CLAIM_BUTTON), 180, "the reward offer");
                if (state == "look unlocked")
                {
                    game.Tap(RewardLoop.CLAIM_BUTTON);
                    game.RunUntil(() => SceneObject.FindFirstOfType<PopUpCosmeticUnlock>() != null, 120, "the unlock pop-up");
                }
                return Settled(game);
            }
            case "level not loaded":
            {
                var game = GameDriver.Start(1, host);
                // The text breaks off inside a string, so it cannot be parsed as JSON. It is
                // registered, and the level overridden, before the reset, because the reset is
                // what loads the level and so brings up the failure pop-up.
                Scenes.RegisterJson("B02", "{ \"objects\": [ { \"name\": \"Half", "B02.json");
                GameProgressManager.Instance!.OverrideLevel(2);
                var runner = game.Runners[0];
                game.DrawStroke(runner, GameDriver.SAMPLE_STEP, runner.Transform.Position, runner.Transform.Position + new Vector3(0f, 0f, 1f));
                game.PressRun();
                game.Tap("ResetButton");
                game.RunUntil(() => game.IsShown("NextLevelButton"), 180, "the level-failed pop-up");
                return Settled(game);
            }
            default:
                throw new ArgumentException("No such state: " + state);
        }
    }

    // Intro and pop-in animations end before the layout is judged.
    private static GameDriver Settled(GameDriver game, float seconds = 1f)
    {
        // The default of one second suits most states; callers pass a shorter time where the state
        // would not last or needs less.
        game.RunSeconds(seconds);
        return game;
    }

    private static void TapNamed(GameDriver game, string name)
    {
        // Inactive objects are passed over, so an element of a hidden tab with the same name is
        // not picked. With several active matches the first one found is tapped, and the two
        // frames afterwards let the tap take effect.
        var o = SceneObject.FindAllOfType<RectTransform>().Select(r => r.SceneObject).FirstOrDefault(x => x.Name == name && x.ActiveInHierarchy)
                ?? throw new InvalidOperationException($"No active '{name}'.");
        game.Tap(o);
        game.RunFrames(2);
    }

    private static void AssertLayout(GameDriver game, string state)
    {
        var faults = new List<string>();
        int checkedButtons = 0;
        foreach (var (width, height) in s_windows)
        {
            // The window's width is first turned into the width of the column the game is shown
            // in, while the height is used as it is. The two frames give the layout time to follow
            // the new size.
            var (_, w) = GameWindow.Column(width, height);
            game.Host.Loop.SetDisplaySize(w, height);
            game.RunFrames(2);
            var top = UiCover.TopLayer();
            // A size without a top layer is skipped here. The count of checked buttons below keeps
            // that from passing unnoticed when it happens at every size.
            if (top == null) continue;
            var view = new Rect(0f, 0f, Display.Width, Display.Height);
            foreach (var button in top.GetComponentsInChildren<UIButton>())
            {
                if (!button.IsActiveAndEnabled || !button.IsInteractable()) continue;
                checkedButtons++;
                var where = $"{width}x{height}: '{UiTap.PathOf(button.SceneObject)}'";
                var rect = RectTransform.Of(button.SceneObject).GetScreenRect();
                // Half a pixel of overhang is allowed for rounding: a left edge at -0.4 passes,
                // one at -0.6 is a fault.
                if (rect.XMin < view.XMin - 0.5f || rect.YMin < view.YMin - 0.5f || rect.XMax > view.XMax + 0.5f || rect.YMax > view.YMax + 0.5f)
                    faults.Add($"{where} at ({rect.XMin:0}..{rect.XMax:0}, {rect.YMin:0}..{rect.YMax:0}) leaves the view {view.Width:0}x{view.Height:0}");
                foreach (var cover in UiCover.Over(button, top)) faults.Add($"{where}: {cover}");
            }
        }
        Assert.True(checkedButtons > 0, $"{state}: no pressable button was found on the top-most screen or pop-up");
        Assert.True(faults.Count == 0, $"{state}:\n" + string.Join("\n", faults));
    }
}
