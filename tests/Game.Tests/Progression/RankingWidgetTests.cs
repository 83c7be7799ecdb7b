/*
 * Tests the three parts that display the ranking: RankingCell for one row, RealTimeRankingWidget
 * with a fixed set of cells plus an extra one for a local player outside them, and RankingWidget,
 * which fills a layout with rows when it starts. The helpers build participants and widgets in
 * code, with cells instantiated from the registered template. Points flow from RankedPlayer into
 * Ranking, and after a frame the widgets' texts and active flags are checked.
 */
using Game.Tests.Core;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Progression;

public class RankingWidgetTests
{
    private static RankedPlayer Participant(string name, int points, bool local = false)
    {
        var p = new SceneObject("Participant " + name).AddComponent<RankedPlayer>();
        p.Init(name, local);
        p.SetPoints(points);
        return p;
    }

    private static RankingCell Cell(Transform? parent = null)
    {
        // The template must be registered before it can be instantiated by its path.
        MetaTemplates.Register();
        return Resources.Instantiate(MetaTemplates.RANKING_CELL, parent)!.GetComponent<RankingCell>()!;
    }

    private static RealTimeRankingWidget RealTime(int cells)
    {
        var o = new SceneObject("RealTimeRanking");
        // The object stays inactive until its cells are assigned, so the widget does not start
        // with empty fields.
        o.SetActive(false);
        var w = o.AddComponent<RealTimeRankingWidget>();
        w.m_elements = Enumerable.Range(0, cells).Select(_ => (RankingCell?)Cell(o.Transform)).ToArray();
        w.m_extraElement = Cell(o.Transform);
        o.SetActive(true);
        return w;
    }

    /// <summary>
    /// Gives one "position name" text for each visible row. The extra cell is left out and has to
    /// be checked separately.
    /// </summary>
    private static string[] Shown(RealTimeRankingWidget w) =>
        w.m_elements.Where(c => c!.SceneObject.ActiveSelf).Select(c => c!.m_positionText!.Text + " " + c.m_nameText!.Text).ToArray();

    [Fact]
    public void Five_cells_and_three_participants_show_three_rows_in_ranking_order()
    {
        using var game = StartedGame.Start();
        Participant("Ada", 5);
        Participant("You", 9, local: true);
        Participant("Bo", 12);
        var w = RealTime(5);
        game.Host.RunFrame();
        // Positions on screen count from 1, and the two cells without a participant are inactive.
        Assert.Equal(new[] { "1 Bo", "2 You", "3 Ada" }, Shown(w));
        Assert.Equal("12pts", w.m_elements[0]!.m_pointsText!.Text);
        Assert.False(w.m_extraElement!.SceneObject.ActiveSelf); // the local player is among the shown rows
    }

    [Fact]
    public void A_local_player_placed_seventh_of_eight_gets_the_extra_cell_with_position_7()
    {
        using var game = StartedGame.Start();
        var w = RealTime(5);
        // Points fall by 10 from 100, so "You" at index 6 has 40 and comes seventh, behind the
        // five shown rows.
        for (int i = 0; i < 8; i++)
            Participant(i == 6 ? "You" : "Rival" + i, 100 - 10 * i, local: i == 6);
        game.Host.RunFrame();
        Assert.Equal(5, Shown(w).Length);
        var extra = w.m_extraElement!;
        Assert.True(extra.SceneObject.ActiveSelf);
        Assert.Equal("7", extra.m_positionText!.Text);
        Assert.Equal("You", extra.m_nameText!.Text);

        // Climbing into the shown rows hides the extra cell again.
        Ranking.RankedPlayers.First(p => p.IsLocalPlayer).SetPoints(95);
        game.Host.RunFrame();
        Assert.Contains("2 You", Shown(w));
        Assert.False(extra.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_local_player_the_extra_cell_stays_hidden()
    {
        using var game = StartedGame.Start();
        var w = RealTime(2);
        // Four participants overflow the two cells, so the extra cell stays hidden for lack of a
        // local player and not for lack of entries.
        for (int i = 0; i < 4; i++) Participant("Rival" + i, i);
        game.Host.RunFrame();
        Assert.False(w.m_extraElement!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 40, "1")]
    [InlineData(3, 34, "4")]
    [InlineData(7, 26, "8")]
    public void The_name_size_limit_shrinks_by_the_authored_step_per_position(int position, int limit, string shown)
    {
        using var game = StartedGame.Start();
        var cell = Cell();
        // The expected limits rest on these two template values: 40 minus 2 per position gives 34
        // at position 3 and 26 at position 7.
        Assert.Equal(40, cell.m_nameText!.FontSize);
        Assert.Equal(2, cell.m_fontSizeChangePerPosition);
        cell.Init(Participant("Quinn", 3), position);
        Assert.Equal(limit, cell.m_nameText.BestFitMaxSize);
        // Init takes a position counted from 0, while the text shows it counted from 1.
        Assert.Equal(shown, cell.m_positionText!.Text);
    }

    [Fact]
    public void Cells_colour_the_local_player_and_the_podium()
    {
        using var game = StartedGame.Start();
        var cell = Cell();
        cell.Init(Participant("You", 1, local: true), 0);
        Assert.Equal(cell.m_playeBackgroundrColor, cell.m_background!.Color);
        Assert.Equal(cell.m_playerTextColor, cell.m_nameText!.Color);
        Assert.Equal(cell.m_firstColor, cell.m_icon!.Color);
        // The same cell is filled again, so Init must replace the earlier colours. Background
        // follows whether the player is local, the icon follows the position.
        cell.Init(Participant("Them", 1), 4);
        Assert.Equal(cell.m_otherBackgroundColor, cell.m_background.Color);
        Assert.Equal(cell.m_normalColor, cell.m_icon.Color);
    }

    [Fact]
    public void The_list_widget_fills_one_row_per_participant_when_it_starts()
    {
        using var game = StartedGame.Start();
        Participant("Cy", 3);
        Participant("Di", 30);
        // Puts the participants in order before the widget exists, since it reads the ranking as
        // it starts.
        game.Host.RunFrame();
        var o = new SceneObject("RankingList");
        o.SetActive(false);
        var list = o.AddComponent<RankingWidget>();
        list.m_layout = new SceneObject("Layout", o.Transform).AddComponent<VerticalLayout>();
        // The model hangs under the widget and not under the layout, so the layout's children are
        // only the rows made from it.
        list.m_cellModel = Cell(o.Transform);
        list.m_cellModel.SceneObject.SetActive(false);
        o.SetActive(true);
        game.Host.RunFrame();
        var rows = list.m_layout.Transform.Children.Select(c => c.SceneObject.GetComponent<RankingCell>()!).ToArray();
        Assert.Equal(new[] { "Di", "Cy" }, rows.Select(r => r.m_nameText!.Text));
        Assert.Equal(new[] { "1", "2" }, rows.Select(r => r.m_positionText!.Text));
        // The model is inactive, so each row has to be switched on after it is made.
        Assert.All(rows, r => Assert.True(r.SceneObject.ActiveSelf));
    }
}
