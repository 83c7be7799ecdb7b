/*
 * Builds the gallery's ranking page and answers its buttons. BuildRanking lays out a fixed board
 * of cells and hands them to a RealTimeRankingWidget, while the buttons work on the participants
 * in Ranking.RankedPlayers, partly through GallerySetup. ShowFullList opens a separate panel with
 * its own RankingWidget, so that list and the live board don't share cells.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

public static partial class GalleryScene
{
    /// <summary>
    /// Also sets how far down the dots and the player's own row sit. The "top five" note is plain
    /// text and has to be changed along with it.
    /// </summary>
    public const int LIVE_CELLS = 5;
    public const float CELL_STEP = 118f;

    private static void BuildRanking(Transform page)
    {
        Section(page, "Live ranking", -50f);
        var live = new SceneObject("LiveRanking", page);
        RectTransform.Of(live).Stretch();
        var cells = new RankingCell?[LIVE_CELLS];
        for (int i = 0; i < LIVE_CELLS; i++)
            cells[i] = Cell(live.Transform, "Cell" + (i + 1), -150f - i * CELL_STEP);
        // With five cells 118 apart, the rows sit at -150 to -622, these dots at -720 and the
        // extra row at -800.
        MetaUi.Text(live.Transform, "Gap", "• • •", 40, MetaUi.GREY, TextAnchor.MiddleCenter, TOP, new Vector2(0f, -150f - LIVE_CELLS * CELL_STEP + 20f), new Vector2(300f, 50f));
        var widget = live.AddComponent<RealTimeRankingWidget>();
        widget.m_elements = cells;
        widget.m_extraElement = Cell(live.Transform, "YourPlace", -150f - LIVE_CELLS * CELL_STEP - 60f);

        // The lambdas look up GallerySetup.Instance when pressed, not while the page is built, and
        // do nothing if it is null.
        Row(page, "RankingButton", -1000f,
            ("Add rival", MetaUi.BLUE, () => GallerySetup.Instance?.AddRival()),
            ("Rivals score", MetaUi.BLUE, RivalsScore),
            ("You +15", MetaUi.GREEN, () => GallerySetup.Instance?.LocalPlayer?.AddPoints(15)),
            ("Full list", MetaUi.GOLD, () => ShowFullList(page)),
            ("Clear", MetaUi.RED, ClearRivals));
        Note(page, "RankingNote", "On equal points you come first.", -1100f);
        Note(page, "RankingNote2", "Below the top five, your own row shows your place.", -1150f);
        Note(page, "RankingNote3", "Rival names come from the shuffled name table.", -1200f);
    }

    /// <summary>
    /// Gives null when the template yields no object or the copy has no RankingCell, so m_elements
    /// may hold gaps.
    /// </summary>
    private static RankingCell? Cell(Transform parent, string name, float y)
    {
        var copy = Resources.Instantiate(MetaTemplates.RANKING_CELL, parent);
        if (copy == null) return null;
        copy.Name = name;
        RectTransform.Of(copy).Place(TOP, new Vector2(0f, y), MetaTemplates.CELL_SIZE);
        return copy.GetComponent<RankingCell>();
    }

    private static void RivalsScore()
    {
        // Loops over a copy, so a change to the ranking during the loop can't upset the
        // enumeration.
        foreach (var p in Ranking.RankedPlayers.ToArray())
            if (!p.IsLocalPlayer) p.AddPoints(GameRandom.Range(0, 25));
    }

    private static void ClearRivals()
    {
        foreach (var p in Ranking.RankedPlayers.ToArray())
            if (!p.IsLocalPlayer) SceneObject.Destroy(p.SceneObject);
        // Sends the change event one frame after the rivals are destroyed, not from within this
        // press.
        GallerySetup.Instance?.NextFrame(Ranking.SendRankingChangedEvent);
    }

    // A list filled once when it starts: what the ranking was at the moment it was opened.
    private static void ShowFullList(Transform page)
    {
        // Replaces a list that is still open, so presses don't stack panels.
        var old = page.Find("FullList");
        if (old != null) SceneObject.Destroy(old.SceneObject);
        int rows = Ranking.RankedPlayers.Count;
        float height = 200f + rows * (MetaTemplates.CELL_SIZE.Y + 10f);
        var panel = MetaUi.Image(page, "FullList", new Vector2(0.5f, 1f), new Vector2(0f, -40f - height / 2f), new Vector2(1000f, height), MetaUi.INK, corner: 40f, raycast: true);
        // Kept inactive until the cell model and layout are assigned, because the list is filled
        // when the widget starts.
        panel.SceneObject.SetActive(false);
        MetaUi.Text(panel.Transform, "Title", "Standings (" + rows + ")", 46, Color.White, TextAnchor.MiddleLeft, new Vector2(0f, 1f), new Vector2(330f, -60f), new Vector2(560f, 70f));
        var close = MetaUi.Button(panel.Transform, "CloseList", "Close", new Vector2(1f, 1f), new Vector2(-130f, -60f), new Vector2(200f, 80f), MetaUi.RED, 36);
        close.OnClick.AddListener(() => SceneObject.Destroy(panel.SceneObject));
        var layoutObject = new SceneObject("Rows", panel.Transform);
        RectTransform.Of(layoutObject).Stretch(50f, 40f, 50f, 130f);
        var layout = layoutObject.AddComponent<VerticalLayout>();
        layout.Spacing = 10f;
        var model = Resources.Instantiate(MetaTemplates.RANKING_CELL, panel.Transform)!;
        model.SetActive(false);
        var list = panel.SceneObject.AddComponent<RankingWidget>();
        list.m_cellModel = model.GetComponent<RankingCell>();
        list.m_layout = layout;
        panel.SceneObject.SetActive(true);
    }
}
