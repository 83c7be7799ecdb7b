using Sketchball.Engine;

namespace VTGameplay;

/// <summary>A ranking list filled once, when it first starts: one copy of the cell model per participant.</summary>
public sealed class RankingWidget : Behaviour
{
    public RankingCell? m_cellModel;
    public VerticalLayout? m_layout;

    protected override void OnStart()
    {
        if (m_cellModel == null || m_layout == null)
        {
            Log.Error($"RankingWidget on '{SceneObject.Name}' needs m_cellModel and m_layout.", this);
            return;
        }
        var players = Ranking.RankedPlayers;
        for (int i = 0; i < players.Count; i++)
        {
            var copy = SceneObject.Instantiate(m_cellModel.SceneObject, m_layout.Transform);
            copy.SetActive(true);
            copy.GetComponent<RankingCell>()!.Init(players[i], i);
        }
    }
}
