/*
 * Plays level 0 from a drawn path to the dunk, where each wait with a frame limit relies on the
 * stage before it: ball caught, dunk started, hoop told, ball released.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Game.Tests.Court;

/// <summary>Whole attempts on the shipped chunks, drawn with the pointer through the camera.</summary>
public class CourtMatchTests
{
    [Fact]
    public void The_runner_picks_up_the_ball_and_dunks()
    {
        using var game = GameDriver.Start(level: 0);
        var runner = game.Runner();
        var ball = game.Ball;
        game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 5.5f), new Vector3(0, 0, 12.5f));
        Assert.Contains("FinishedDrawing", game.Events);

        game.PressRun();
        Assert.True(game.TryRunUntil(() => runner.HeldBall == ball, 180), "the runner never caught the ball");
        // While held, the ball's own object is inactive, so the reference taken before the run is
        // what later checks use.
        Assert.False(ball.SceneObject.ActiveSelf);

        Assert.True(game.TryRunUntil(() => game.Saw("DunkStarted"), 240), "no dunk");
        Assert.Equal(GameManager.GameState.ENDSEQUENCE, GameManager.State);
        Assert.True(game.TryRunUntil(() => game.Saw("HoopAnimation"), 180), "the hoop was never told");
        Assert.True(game.TryRunUntil(() => runner.HeldBall == null && ball.IsLoose, 120), "the ball was never let go");
    }
}
