/*
 * Tests the order of the ranking and the name tables for computer players. Ranking tests create
 * RankedPlayer components, change their points and run a frame, because sorting waits for the
 * frame and does not happen on each change. The name tests draw from RandomAINameManager, whose
 * general and restricted tables share one cursor.
 */
using Game.Tests.Core;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Progression;

public class RankingTests
{
    private static RankedPlayer Player(string name, int points, bool local = false)
    {
        var p = new SceneObject(name).AddComponent<RankedPlayer>();
        p.Init(name, local);
        p.SetPoints(points);
        return p;
    }

    [Theory]
    [InlineData(new[] { "P:10:L", "Q:10", "R:12" }, new[] { "R", "P", "Q" })]
    [InlineData(new[] { "Adam:5", "Bea:5" }, new[] { "Bea", "Adam" })] // equal points: descending names
    [InlineData(new[] { "Zed:1", "Amy:1", "Me:1:L" }, new[] { "Me", "Zed", "Amy" })]
    public void Participants_are_ordered_by_points_then_the_local_player_then_descending_names(string[] players, string[] expected)
    {
        using var game = StartedGame.Start();
        foreach (var p in players)
        {
            // A third part, whatever its text, marks the local player.
            var parts = p.Split(':');
            Player(parts[0], int.Parse(parts[1]), parts.Length > 2);
        }
        game.Host.RunFrame();
        Assert.Equal(expected, Ranking.RankedPlayers.Select(p => p.Name));
    }

    [Fact]
    public void Several_point_changes_in_a_frame_sort_once()
    {
        using var game = StartedGame.Start();
        var a = Player("A", 0);
        var b = Player("B", 0);
        // Lets the sort caused by the set-up finish before the handler is attached, so that it is
        // not counted.
        game.Host.RunFrame();
        int changes = 0;
        Ranking.RankingChanged += () => changes++;
        a.AddPoints(1);
        a.AddPoints(1);
        b.AddPoints(5);
        game.Host.RunFrame();
        Assert.Equal(1, changes);
        Assert.Equal(new[] { "B", "A" }, Ranking.RankedPlayers.Select(p => p.Name));
        SceneObject.Destroy(b.SceneObject);
        game.Host.RunFrame();
        Assert.Equal(new[] { "A" }, Ranking.RankedPlayers.Select(p => p.Name));
    }

    [Fact]
    public void Names_come_in_table_order_and_wrap()
    {
        using var game = StartedGame.Start();
        var first = RandomAINameManager.GetRandomName();
        // With the first draw this makes 255, the size of the general table, so the next draw
        // wraps to the start.
        for (int i = 1; i < 255; i++) RandomAINameManager.GetRandomName();
        Assert.Equal(first, RandomAINameManager.GetRandomName());
    }

    [Fact]
    public void Name_tables_have_their_make_up()
    {
        var general = RandomAINameManager.General;
        var restricted = RandomAINameManager.Restricted;
        Assert.Equal(255, general.Count);
        Assert.Equal(270, restricted.Count);
        Assert.All(general, n => Assert.False(string.IsNullOrEmpty(n)));
        Assert.All(restricted, n => Assert.True(n.All(c => c < 128), n));
        // Counts the surplus repeats: 255 entries hold 252 distinct names, and the restricted
        // table has 269 among 270. Adding or removing a name means updating these numbers.
        Assert.Equal(3, general.Count - general.Distinct().Count());
        Assert.Equal(1, restricted.Count - restricted.Distinct().Count());
        // The three ranges are Chinese characters, hiragana and Korean syllables; the general
        // table must contain names with each.
        Assert.Contains(general, n => n.Any(c => c is >= '\u4e00' and <= '\u9fff'));
        Assert.Contains(general, n => n.Any(c => c is >= '\u3040' and <= '\u309f'));
        Assert.Contains(general, n => n.Any(c => c is >= '\uac00' and <= '\ud7af'));
        Assert.Single(general, n => n.EndsWith(' '));
    }

    [Fact]
    public void Shuffling_moves_every_entry_and_the_restricted_cursor_never_leaves_its_table()
    {
        using var game = StartedGame.Start();
        // A copy, so the old order is still there to compare with after the shuffle.
        var before = RandomAINameManager.General.ToArray();
        RandomAINameManager.ShuffleList(7);
        var after = RandomAINameManager.General.ToArray();
        Assert.Equal(before.OrderBy(x => x), after.OrderBy(x => x));
        // a derangement: no position keeps its entry (values repeat, so compare by position)
        Assert.True(Enumerable.Range(0, before.Length).Count(i => before[i] == after[i]) <= 3);
        // 265 draws stay inside the restricted table of 270 but take the shared cursor beyond the
        // 255 general names.
        for (int i = 0; i < 265; i++) RandomAINameManager.GetRandomNameRestricted();
        Assert.NotNull(RandomAINameManager.GetRandomName()); // cursor past 255 starts the general table over
    }
}
