using LevelLab;
using VTGameplay;

namespace Game.Tests.Levels;

/// <summary>
/// The level lab's fairness proof: a level's recorded strokes win whatever a fair player does
/// differently, one axis at a time (here a reduced set of its plays; `verify` plays them all).
/// </summary>
public class LevelFairnessTests
{
    private static int LevelOf(string name) => Array.IndexOf(Chunks.SimpleLevels, name);

    [Theory]
    [MemberData(nameof(ChunkLevelTests.AuthoredLevels), MemberType = typeof(ChunkLevelTests))]
    public void Each_level_is_won_at_another_tap_tick_display_hand_speed_and_a_little_to_either_side(string name)
    {
        int level = LevelOf(name);
        var strokes = LevelSolutionBook.Shipped[name];
        var plays = new List<(string What, LevelOutcome Outcome)>
        {
            ("run tapped 5 ticks later", LevelSession.Play(level, strokes, delayTicks: 5)),
            ("20 fps", LevelFairness.PlayByHand(level, strokes, new LevelFairness.Display(20), LevelFairness.RecordedHandSpeed)),
            ("slow frames", LevelFairness.PlayByHand(level, strokes, new LevelFairness.Display(60, LevelFairness.SLOW_SHARE), LevelFairness.RecordedHandSpeed)),
            ("a hand at 5 u/s", LevelFairness.PlayByHand(level, strokes, new LevelFairness.Display(60), 5f)),
            ("a hand at 30 u/s", LevelFairness.PlayByHand(level, strokes, new LevelFairness.Display(60), 30f)),
            ("0.3 to the left", LevelSession.Play(level, LevelFairness.Offset(strokes, LevelFairness.OFFSET))),
            ("0.3 to the right", LevelSession.Play(level, LevelFairness.Offset(strokes, -LevelFairness.OFFSET))),
        };
        Assert.Empty(plays.Where(p => !p.Outcome.Won).Select(p => $"{name} {p.What}: {p.Outcome.Summary}"));
    }

    [Theory]
    [InlineData(5)]    // a pass over crates
    [InlineData(25)]   // a sliding crate and a quick guard
    [InlineData(42)]   // crates that set off with the run
    public void A_hand_s_strokes_end_in_the_same_state_at_every_display_rate_and_with_slow_frames(int level)
    {
        var strokes = LevelSolutionBook.Shipped[Chunks.SimpleLevels[level]];
        var outcomes = LevelFairness.Displays()
            .Select(d => (Display: d.ToString(), Outcome: LevelFairness.PlayByHand(level, strokes, d, LevelFairness.RecordedHandSpeed)))
            .ToList();
        Assert.True(outcomes[0].Outcome.Won, outcomes[0].Outcome.Summary);
        Assert.NotEqual(0UL, outcomes[0].Outcome.EndHash);
        foreach (var (display, outcome) in outcomes)
            Assert.True(outcome == outcomes[0].Outcome, $"{display}: {outcome} (at {outcomes[0].Display}: {outcomes[0].Outcome})");
    }

    [Fact]
    public void A_path_that_grazes_a_wall_wins_as_drawn_but_not_a_little_to_its_side()
    {
        // round B17's pen close by its corner, as the level first shipped
        var grazing = new[] { LevelStroke.Parse("Runner: 0 -0.5 | 2.5 3.7 | 2.5 8.3 | 1.9 8.5 | 0.9 8.5 | 0.1 6.3 | 0 6.2 | 0.1 12.3 | 0.06 13") };
        var plays = LevelFairness.Prove(17, grazing);
        Assert.Equal(LevelFairness.TAP_TICKS + LevelFairness.FRAME_RATES.Length + 1 + LevelFairness.HAND_SPEEDS.Length + 2, plays.Count);
        Assert.All(plays.Where(p => p.Axis == "tap"), p => Assert.True(p.Outcome.Won, p.Outcome.Summary));
        Assert.Contains(plays, p => p.Axis == "offset" && !p.Outcome.Won);
    }
}
