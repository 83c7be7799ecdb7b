/*
 * Exercises the GameDriver harness, checking that its taps, waits and frame stepping fail loudly
 * when the game could not accept them. Each test starts its own game at level index 0 and disposes
 * it on leaving the method, so no recorded events carry over. Refused actions surface as
 * exceptions whose message gives the cause, and the event record then shows whether the game
 * reacted anyway. Time moves through the RunFrame, RunFrames, RunSeconds and RunUntil calls.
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
        // An event could be raised a little after the tap, so a few frames pass before its absence
        // is checked.
        game.RunFrames(3);
        Assert.False(game.Saw("StartCharactersRunning"));
    }

    [Fact]
    public void A_button_under_an_open_pop_up_is_refused_naming_what_takes_the_tap()
    {
        using var game = GameDriver.Start(0);
        game.DrawStroke("Runner", new Vector3(0, 0, 2), new Vector3(0, 0, 6));
        // Shows that the stroke made the button tappable, so the later refusal can come from the
        // pop-up alone.
        Assert.True(game.CanTap("RunButton"));
        game.Tap("SettingsButton");
        game.RunSeconds(0.5f);

        Assert.False(game.CanTap("RunButton"));
        var e = Assert.Throws<InvalidOperationException>(() => game.Tap("RunButton"));
        Assert.Contains("takes the hit", e.Message);
        Assert.False(game.Saw("StartCharactersRunning"));
    }

    [Fact]
    public void A_stroke_drawn_and_the_run_tapped_start_the_run_and_events_and_log_are_recorded()
    {
        using var game = GameDriver.Start(0);
        game.DrawStroke("Runner", new Vector3(0, 0, 2), new Vector3(0, 0, 13));
        game.Tap("RunButton");
        // The comparison covers the whole list in order, so an extra, missing or reordered event
        // fails here.
        Assert.Equal(new[] { "GameStarted", "FinishedDrawing", "StartCharactersRunning" }, game.Events);
        // The stroke and the tap must advance the frame counter, so the last event carries a later
        // frame than the first.
        Assert.True(game.Recorded[^1].Frame > game.Recorded[0].Frame);
        Log.Warning("a line from the test");
        Assert.Contains(game.Problems(), p => p.Contains("a line from the test"));
    }

    [Fact]
    public void Waiting_past_the_frame_limit_throws_naming_what_was_awaited()
    {
        using var game = GameDriver.Start(0);
        var e = Assert.Throws<TimeoutException>(() => game.RunUntil(() => game.Saw("GameOver"), 30, "a game over"));
        Assert.Contains("a game over", e.Message);
        Assert.Contains("30 frames", e.Message);
        // The Try form reports the same kind of timeout by returning false, here after 2 frames,
        // instead of throwing.
        Assert.False(game.TryRunUntil(() => false, 2));
    }

    [Fact]
    public void A_paused_game_runs_no_frames_until_it_resumes()
    {
        using var game = GameDriver.Start(0);
        game.Pause();
        // The count is taken after Pause, so the refused RunFrame must leave it unchanged and the
        // one after Resume must add exactly 1.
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
