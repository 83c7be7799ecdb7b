using Sketchball.Engine;
using VTGameplay;

namespace Sketchball.Game.Tests.Levels;

/// <summary>A level's recorded solution played as an attempt, as the window's frame benchmark does.</summary>
public class RecordedAttemptTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(30)]
    public void The_recorded_paths_drawn_for_the_runners_win_the_level(int level)
    {
        using var game = GameDriver.Start(level);
        Assert.Null(SketchballGame.DrawRecordedPaths());
        Assert.All(game.Runners, r => Assert.NotEmpty(r.SmoothedPoints));
        game.PressRun();
        Assert.True(game.TryRunUntil(() => game.Saw("DunkStarted"), game.FramesFor(30f)), "no dunk: " + game.DescribeRunners());
    }

    [Fact]
    public void A_level_without_recorded_strokes_says_so_and_draws_nothing()
    {
        // every shipped level has strokes, so the first catalogue entry is pointed at a copy of B00 the book does not know
        const string UNRECORDED = "B00-unrecorded";
        var original = Chunks.SimpleLevels[0];
        Scenes.RegisterJson(UNRECORDED, LevelLab.LevelCheck.SceneJson(original)!, "copy");
        Chunks.SimpleLevels[0] = UNRECORDED;
        try
        {
            using var game = GameDriver.Start(0);
            Assert.StartsWith("no recorded strokes for " + UNRECORDED, SketchballGame.DrawRecordedPaths());
            Assert.All(game.Runners, r => Assert.Empty(r.SmoothedPoints));
        }
        finally { Chunks.SimpleLevels[0] = original; }
    }
}
