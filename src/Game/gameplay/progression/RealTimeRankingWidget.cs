using Sketchball.Engine;

namespace VTGameplay;

/// <summary>
/// A fixed set of cells showing the top of the ranking, refreshed on every change, with an
/// optional extra cell for the local player when they are placed below the shown cells.
/// </summary>
public sealed class RealTimeRankingWidget : Behaviour
{
    public RankingCell?[] m_elements = Array.Empty<RankingCell?>();
    public RankingCell? m_extraElement;

    protected override void OnWake()
    {
        Ranking.RankingChanged += Ranking_RankingChanged;
        Refresh();
    }

    protected override void OnDestroyed() => Ranking.RankingChanged -= Ranking_RankingChanged;

    private void Ranking_RankingChanged() => Refresh();

    public void Refresh()
    {
        var players = Ranking.RankedPlayers;
        bool localShown = false;
        for (int i = 0; i < m_elements.Length; i++)
        {
            var cell = m_elements[i];
            if (cell == null) continue;
            bool active = i < players.Count;
            cell.SceneObject.SetActive(active);
            if (!active) continue;
            cell.Init(players[i], i);
            localShown |= players[i].IsLocalPlayer;
        }
        if (m_extraElement == null) return;
        if (localShown)
        {
            m_extraElement.SceneObject.SetActive(false);
            return;
        }
        int found = -1;
        for (int i = m_elements.Length; i < players.Count; i++)
            if (players[i].IsLocalPlayer) found = i;
        // Without a local player below the shown cells there is nothing to show in the extra cell.
        m_extraElement.SceneObject.SetActive(found >= 0);
        if (found >= 0) m_extraElement.Init(players[found], found);
    }
}
