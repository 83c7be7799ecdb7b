/*
 * Checks how a level is reduced to an idea, its kinds of piece plus a plan, and what is then
 * concluded from a row of ideas. Tests on shipped levels go through IdeaOf, which needs the
 * recorded strokes to yield a plan. Those on runs, templates and curve problems use made-up ideas
 * and rows, so their results do not shift when a level is edited.
 */
using LevelLab;
using VTGameplay;

namespace Game.Tests.Levels;

/// <summary>The level lab names each level's idea (its kinds of piece and the plan that wins it) and reads the curve from them.</summary>
public class LevelIdeaTests
{
    /// <summary>
    /// The plan comes from the recorded strokes and the kinds of piece from the solver's map of the
    /// court. Strokes that yield no plan fail here with the outcome's summary.
    /// </summary>
    private static LevelIdea IdeaOf(int level)
    {
        var (outcome, plan) = LevelIdea.PlanOf(level, LevelSolutionBook.Shipped[Chunks.SimpleLevels[level]]);
        Assert.True(plan != null, outcome.Summary);
        return new LevelIdea(LevelIdea.PiecesOf(new LevelSolver().ReadMap(level)), plan!);
    }

    [Theory]
    [InlineData(0, "running: a carry")]
    [InlineData(2, "trampolines, crates: a carry over a trampoline")]
    [InlineData(5, "passing, crates: a pass")]
    [InlineData(19, "passing, crates: a relay")]
    [InlineData(20, "crates, moving crates, defenders: a decoy and a carry")]
    public void A_level_s_idea_is_its_kinds_of_piece_and_the_plan_its_recorded_strokes_carry_out(int level, string idea) =>
        Assert.Equal(idea, IdeaOf(level).ToString());

    [Fact]
    public void No_three_shipped_levels_in_a_row_share_an_idea()
    {
        var ideas = Enumerable.Range(0, Chunks.SimpleLevels.Length).Select(l => (l, IdeaOf(l))).ToList();
        Assert.Empty(LevelIdea.Runs(ideas).Select(r => $"{Chunks.SimpleLevels[r.First]} to {Chunks.SimpleLevels[r.Last]}: {r.Idea}"));
    }

    /// <summary>
    /// Each letter is the plan of one level, numbered from 0, and the kinds of piece are the same
    /// throughout. In "b a a a a b b b" the single b at 0 makes no run, the a's give 1-4 and the
    /// last b's 5-7.
    /// </summary>
    [Theory]
    [InlineData("a a b b", "")]
    [InlineData("a a a b", "0-2")]
    [InlineData("b a a a a b b b", "1-4 5-7")]
    public void Three_or_more_levels_in_a_row_with_one_idea_make_a_run(string ideas, string runs)
    {
        var levels = ideas.Split(' ').Select((p, i) => (i, new LevelIdea("crates", p))).ToList();
        Assert.Equal(runs, string.Join(" ", LevelIdea.Runs(levels).Select(r => $"{r.First}-{r.Last}")));
    }

    /// <summary>
    /// Letters and words such as Middle or Near drop out, leaving the sort of piece, so plans from
    /// different courts can be compared as text.
    /// </summary>
    [Theory]
    [InlineData("Runner A passes across Pass Zone A to Runner B, who passes across Pass Zone B to Runner C at the hoop",
        "Runner passes across Pass Zone to Runner, who passes across Pass Zone to Runner at the hoop")]
    [InlineData("Runner B draws Defender Middle off, Runner A takes the ball over Trampoline Near to the hoop",
        "Runner draws Defender off, Runner takes the ball over Trampoline to the hoop")]
    public void A_plan_reads_the_same_on_every_court_once_its_runners_and_pieces_are_unnamed(string plan, string template) =>
        Assert.Equal(template, LevelIdea.Template(plan));

    /// <summary>
    /// The plan is the one the recorded strokes carry out; searchPlan is what the search won with,
    /// or null if it did not win.
    /// </summary>
    private static LevelIdea.CurveRow Row(int level, string plan, string? searchPlan, float score = 1f) =>
        new(level, new LevelIdea("passing, crates", plan), score, searchPlan);

    [Theory]
    [InlineData(null, false)]   // the search does not win the third: no one plan wins them all
    [InlineData("Runner C passes across Pass Zone B to Runner A at the hoop", false)]
    [InlineData("Runner B passes across Pass Zone A to Runner C, who passes across Pass Zone B to Runner A at the hoop", true)]
    public void Relay_levels_of_one_kind_must_not_all_fall_to_one_plan_of_the_search(string? third, bool flagged)
    {
        const string RELAY = "Runner A passes across Pass Zone A to Runner B, who passes across Pass Zone B to Runner C at the hoop";
        // The first two search plans differ only in a runner's name and so share a template; the
        // third row decides. A single pass is another plan, while a relay from B over C to A is
        // the same one with other names.
        var rows = new[] { Row(30, "a relay", RELAY), Row(33, "a relay", RELAY.Replace("Runner B", "Runner D")), Row(36, "a relay", third) };
        var problems = LevelIdea.CurveProblems(rows, l => "B" + l);
        Assert.Equal(flagged, problems.Any(p => p.StartsWith("one plan of the search wins every level of a relay", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Level 9 is measured against levels 12 and 19, which score at most 3: 5.8 is too far above
    /// that, 4.0 is not. Level 25 scores 9 but lies past B19, so it does not excuse the 5.8.
    /// </summary>
    [Theory]
    [InlineData(5.8f, true)]
    [InlineData(4.0f, false)]
    public void An_early_level_may_not_ask_much_more_than_every_level_after_it_up_to_B19(float score, bool flagged)
    {
        var rows = new[] { Row(9, "a relay", null, score), Row(12, "a pass", null, 3f), Row(19, "a pass", null, 2.5f), Row(25, "a pass", null, 9f) };
        Assert.Equal(flagged, LevelIdea.CurveProblems(rows, l => "B" + l).Any(p => p.StartsWith("B9 asks more", StringComparison.Ordinal)));
    }
}
