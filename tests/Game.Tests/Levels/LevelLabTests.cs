using LevelLab;
using VTGameplay;

namespace Game.Tests.Levels;

/// <summary>The level lab's judgements of the curve: a player's first straight line, the search's pacing for crates that wait for the run, repeated courts.</summary>
public class LevelLabTests
{
    [Theory]
    [InlineData(0, true)]   // one runner, the ball and the hoop in a line
    [InlineData(20, false)] // the ball lies inside a quick guard's zone
    [InlineData(39, false)] // a crate sets off with the run and crosses the direct way
    public void A_first_straight_line_wins_only_where_nothing_stands_in_its_way(int level, bool wins)
    {
        var strokes = LevelSolver.StraightLine(new LevelSolver().ReadMap(level));
        Assert.Equal(wins, LevelSession.Play(level, strokes).Won);
    }

    [Fact]
    public void The_search_wins_the_timing_level_by_pacing_a_runner_once_its_plain_plans_failed()
    {
        var result = new LevelSolver().Solve(39);
        Assert.True(result.Solution != null && result.Robust, result.Note);
        Assert.Contains("first waiting", result.Solution!.Plan);
        Assert.True(result.Attempts > 1);
    }

    [Fact]
    public void No_two_shipped_levels_repeat_or_mirror_each_other()
    {
        var maps = new List<(int Level, LevelCourtMap Map)>();
        for (int level = 0; level < Chunks.SimpleLevels.Length; level++)
        {
            using var session = LevelSession.Start(level);
            maps.Add((level, LevelCourtMap.Read(session, 0f)));
        }
        Assert.Empty(LevelCourtMap.Repeats(maps).Select(r => $"{Chunks.SimpleLevels[r.B]} {(r.Mirrored ? "mirrors" : "repeats")} {Chunks.SimpleLevels[r.A]}"));
        Assert.Equal(1f, LevelCourtMap.Shared(maps[5].Map, maps[5].Map, mirrored: false));
    }
}
