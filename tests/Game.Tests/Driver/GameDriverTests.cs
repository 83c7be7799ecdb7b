/*
 * Tests the test driver itself on the first level: taps, strokes, waiting, event recording and
 * pausing. The refusal tests check both the exception's wording and, where it matters, that the
 * game did not react. A stroke has to come before the run button can be tapped, so tests about
 * other obstacles draw one first.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Game.Tests.Driver;

/// <summary>The shared driver refuses what a player could not do and says why.</summary>
public class GameDriverTests
{
    [Fact]
    public void The_run_button_before_any_stroke_is_refused_and_no_run_starts()
    {
        using var game = GameDriver.Start(0);
        var e = Assert.Throws<InvalidOperationException>(() => game.Tap("RunButton"));
        Assert.Contains("not interactable", e.Message);
        // A few frames pass so that a run started late by the refused tap would still be seen.
        game.RunFrames(3);
        Assert.False(game.Saw("StartCharactersRunning"));
    }

    [Fact]
    public void A_button_under_an_open_pop_up_is_refused_naming_what_takes_the_tap()
    {
        using var game = GameDriver.Start(0);
        game.DrawStroke("Runner", new Vector3(0, 0, 2), new Vector3(0, 0, 6));
        // Proves the button worked before the pop-up opened, so the later refusal is due to the
        // pop-up.
        Assert.True(game.CanTap("RunButton"));
        game.Tap("SettingsButton");
        game.RunSeconds(0.5f);

        Assert.False(game.CanTap("RunButton"));
        var e = Assert.Throws<InvalidOperationException>(() => game.Tap("RunButton"));
        Assert.Contains("takes the hit", e.Message);
        Assert.False(game.Saw("StartCharactersRunning"));
    }

    [Theory]
    [InlineData(0.5f, false)] // half the button hidden by a picture that takes no clicks
    [InlineData(0.05f, true)] // a sliver over its edge leaves it to be seen
    public void A_button_with_another_element_drawn_over_it_is_refused_even_when_that_takes_no_clicks(float coveredShare, bool tappable)
    {
        using var game = GameDriver.Start(0);
        game.DrawStroke("Runner", new Vector3(0, 0, 2), new Vector3(0, 0, 6));
        var run = RectTransform.Of(game.Object("RunButton"));
        var screen = game.Object("GameScreen");
        var sticker = new SceneObject("Sticker", screen.Transform);
        // A click passes through the sticker to the button, so only a check of what is visible can
        // refuse the tap.
        sticker.AddComponent<UIImage>().RaycastTarget = false;
        var size = run.SizeDelta;
        // The sticker has the button's size and is shifted right by the uncovered share: 0.5 moves
        // it half a width and hides half, 0.05 moves it 95 % and hides a 5 % strip.
        RectTransform.Of(sticker).Place(run.AnchorMin, run.AnchoredPosition + new Vector2(size.X * (1f - coveredShare), 0f), size);
        game.RunFrame();

        Assert.Equal(tappable, game.CanTap("RunButton"));
        if (tappable) return;
        var e = Assert.Throws<InvalidOperationException>(() => game.Tap("RunButton"));
        Assert.Contains("'Canvas/GameScreen/Sticker' hides 50 % of it", e.Message);
    }

    [Fact]
    public void A_stroke_drawn_and_the_run_tapped_start_the_run_and_events_and_log_are_recorded()
    {
        using var game = GameDriver.Start(0);
        game.DrawStroke("Runner", new Vector3(0, 0, 2), new Vector3(0, 0, 13));
        game.Tap("RunButton");
        // The whole list is compared, so an extra, repeated or reordered event fails too.
        Assert.Equal(new[] { "GameStarted", "FinishedDrawing", "StartCharactersRunning" }, game.Events);
        Assert.True(game.Recorded[^1].Frame > game.Recorded[0].Frame);
        Log.Warning("a line from the test");
        Assert.Contains(game.Problems(), p => p.Contains("a line from the test"));
    }

    [Fact]
    public void Waiting_past_the_frame_limit_throws_naming_what_was_awaited()
    {
        using var game = GameDriver.Start(0);
        // No run was started, so the game over cannot come and the limit of 30 frames is reached.
        var e = Assert.Throws<TimeoutException>(() => game.RunUntil(() => game.Saw("GameOver"), 30, "a game over"));
        Assert.Contains("a game over", e.Message);
        Assert.Contains("30 frames", e.Message);
        // The Try form reports the same timeout as false instead of throwing.
        Assert.False(game.TryRunUntil(() => false, 2));
    }

    [Fact]
    public void A_paused_game_runs_no_frames_until_it_resumes()
    {
        using var game = GameDriver.Start(0);
        game.Pause();
        // Taken while paused, to show that the refused frame did not count and that exactly one
        // does after resuming.
        long frames = game.FrameCount;
        Assert.Throws<InvalidOperationException>(() => game.RunFrame());
        Assert.Equal(frames, game.FrameCount);
        game.Resume();
        game.RunFrame();
        Assert.Equal(frames + 1, game.FrameCount);
        game.Quit();
        Assert.True(game.HasQuit);
    }
}
