using System.Numerics;
using Sketchball.Engine;

namespace Sketchball.Game.Tests.Court;

/// <summary>Whole attempts on the shipped chunks, drawn with the pointer through the camera.</summary>
public class CourtMatchTests
{
    [Fact]
    public void The_runner_picks_up_the_ball_and_dunks()
    {
        using var game = CourtGame.Start(level: 0);
        var runner = game.Runner();
        var ball = game.Ball;
        game.DrawPath(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(0, 0, 5.5f), new Vector3(0, 0, 12.5f));
        Assert.Contains("FinishedDrawing", game.Events);

        game.Run();
        Assert.True(game.RunUntil(() => runner.HeldBall == ball, 3f), "the runner never caught the ball");
        Assert.False(ball.SceneObject.ActiveSelf);

        Assert.True(game.RunUntil(() => game.Events.Contains("DunkStarted"), 4f), "no dunk");
        Assert.Equal(GameManager.GameState.ENDSEQUENCE, GameManager.State);
        Assert.True(game.RunUntil(() => game.Events.Contains("HoopAnimation"), 3f), "the hoop was never told");
        Assert.True(game.RunUntil(() => runner.HeldBall == null && ball.IsLoose, 2f), "the ball was never let go");
    }
}
