/*
 * Watches the way from a won level back to the game screen frame by frame, and checks its timing
 * and what each frame shows. WatchUntilBack samples the scene in the condition it hands to
 * RunUntil and returns the times and faults it saw as a Watch, which the tests then judge.
 * HalfBuilt is the check on a single frame, shared with the reset test, which has no
 * level-complete screen to wait for. A win has to be under way before WatchUntilBack is called,
 * since it first waits for the level-complete screen.
 */
using Game.Tests.Core;
using Game.Tests.Rewards;
using Sketchball.Engine;
using VTCore.UI;
using VTGameplay;

namespace Game.Tests.Match;

/// <summary>
/// The level-complete screen stays until its counting has ended and it has been up for a while
/// (a press skips ahead), the next level's first-time card waits until it has gone, and no frame
/// on the way back shows a half-built game screen.
/// </summary>
public class LevelCompleteHoldTests
{
    /// <summary>
    /// Up, Gone and LastCounting are readings of Clock.RealTime, so only their differences mean
    /// anything. HalfBuilt lists each faulty frame with its time since Up.
    /// </summary>
    private sealed record Watch(float Up, float Gone, float LastCounting, bool CardOverIt, List<string> HalfBuilt);

    // Frames from the level-complete screen's first frame to the game screen back with its card (if any).
    private static Watch WatchUntilBack(GameDriver game, float? pressAfter = null, bool waitForCard = false)
    {
        game.RunUntil(() => game.IsShown("LevelCompleteScreen"), 60, "the level-complete screen");
        // NaN marks that the screen has not gone yet. LastCounting starts at Up, so it stays there
        // if no counting is seen.
        float up = Clock.RealTime, gone = float.NaN, lastCounting = up;
        bool cardOver = false, pressed = false;
        var halfBuilt = new List<string>();
        game.RunUntil(() =>
        {
            var screen = SceneObject.FindFirstOfType<LevelCompleteScreen>();
            if (screen != null)
            {
                if (screen.m_earnings?.IsCounting == true) lastCounting = Clock.RealTime;
                if (SceneObject.FindFirstOfType<PieceCard>() != null) cardOver = true;
                // The flag limits this to one press, on the first frame at or past the wanted
                // delay.
                if (pressAfter is float p && !pressed && Clock.RealTime - up >= p)
                {
                    game.Tap(ScreenTemplates.SKIP_BUTTON);
                    pressed = true;
                }
            }
            else if (float.IsNaN(gone)) gone = Clock.RealTime;
            // This check comes before the return value, so the last frame watched is examined as
            // well.
            if (HalfBuilt() is { } fault) halfBuilt.Add($"{Clock.RealTime - up:0.00} s: {fault}");
            // With waitForCard the watch goes on until the card is there, which covers the frames
            // between the game screen's return and the card. The screen must be null to finish, so
            // Gone has been set by then.
            return screen == null && game.IsShown("GameScreen") && (!waitForCard || SceneObject.FindFirstOfType<PieceCard>() != null);
        }, 600, "the game screen back");
        return new Watch(up, gone, lastCounting, cardOver, halfBuilt);
    }

    // What a drawn frame must not show: the reset button with the run button, or an empty locker tile.
    private static string? HalfBuilt()
    {
        // Without a game screen there is nothing to judge. Otherwise the first fault found is
        // returned, and null means a whole screen.
        var screen = SceneObject.FindFirstOfType<GameScreen>();
        if (screen == null) return null;
        if (screen.m_resetButton!.SceneObject.ActiveInHierarchy && screen.m_runButton!.SceneObject.ActiveInHierarchy)
            return "the reset button over the run button";
        var locker = screen.Transform.Find(ScreenTemplates.LOCKER_BUTTON + "/Picture");
        // A hidden tile may be empty; only one that is active in the hierarchy without a picture
        // counts as a fault.
        if (locker != null && locker.SceneObject.ActiveInHierarchy && locker.SceneObject.GetComponentInChildren<CosmeticPicture>() == null)
            return "an empty locker tile";
        return null;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_screen_stays_until_counted_and_read_and_the_next_card_waits(bool nextLevelHasACard)
    {
        // Using declarations are disposed in reverse order, so the game is shut down before its
        // data folder is removed.
        using var folder = new TempFolder();
        using var game = GameDriver.Start(0, new HostOptions { DataFolder = folder.Path }, firstTimeCards: nextLevelHasACard);
        RewardGame.WinLevel1(game);
        var watch = WatchUntilBack(game, waitForCard: nextLevelHasACard);

        Assert.True(watch.Gone - watch.Up >= LevelCompleteScreen.MIN_SECONDS, $"gone after {watch.Gone - watch.Up:0.00} s");
        Assert.True(watch.Gone > watch.LastCounting, "the screen went while it was still counting");
        Assert.False(watch.CardOverIt, "the next level's card came over the level-complete screen");
        Assert.Empty(watch.HalfBuilt);
    }

    [Fact]
    public void A_press_shows_the_counted_coins_at_once_and_skips_ahead()
    {
        using var folder = new TempFolder();
        using var game = GameDriver.Start(0, new HostOptions { DataFolder = folder.Path });
        RewardGame.WinLevel1(game);
        var watch = WatchUntilBack(game, pressAfter: 0.5f);

        // The press comes at 0.5 s, which leaves about a second for the screen to go.
        Assert.True(watch.Gone - watch.Up < 1.5f, $"gone after {watch.Gone - watch.Up:0.00} s");
        // Counting may be seen for at most 0.1 s after the press.
        Assert.True(watch.LastCounting < watch.Up + 0.6f, "still counting after the press");
        Assert.Empty(watch.HalfBuilt);
    }

    [Fact]
    public void A_reset_brings_a_game_screen_whole_from_its_first_frame()
    {
        using var folder = new TempFolder();
        using var game = RewardGame.Start(folder);
        var faults = new List<string>();
        game.DrawStroke("Runner", new System.Numerics.Vector3(0f, 0f, 0.6f), new System.Numerics.Vector3(2.5f, 0f, 1.5f));
        game.PressRun();
        game.RunUntil(() => game.Saw("GameOver"), 600, "game over");
        game.ClearEvents();
        game.Tap("ResetButton");
        // The fault check runs before the event is tested, so the frame on which the reloaded
        // level starts is checked too.
        game.RunUntil(() => { if (HalfBuilt() is { } f) faults.Add(f); return game.Saw("GameStarted"); }, 300, "the level reloaded");
        Assert.Empty(faults);
    }
}
