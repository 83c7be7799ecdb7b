/*
 * Holds one participant's name, points and local-player flag, and keeps itself listed in the
 * static Ranking from waking to destruction. AddPoints and SetPoints change the total and then
 * flag Ranking, which sorts and announces later in the frame.
 */
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>A participant of the ranking: the local player or a computer-controlled one.</summary>
public sealed class RankedPlayer : Behaviour
{
    public int m_points;
    public string m_name = "";
    public bool m_isLocalPlayer;

    /// <summary>
    /// Hides the inherited Name, so reading it through a Behaviour reference gives the base's
    /// value, not m_name.
    /// </summary>
    public new string Name => m_name;
    public int Points => m_points;
    public bool IsLocalPlayer => m_isLocalPlayer;

    protected override void OnWake() => Ranking.RegisterElement(this);
    protected override void OnDestroyed() => Ranking.DeregisterElement(this);

    public void Init(string name, bool isLocalPlayer)
    {
        m_name = name;
        m_isLocalPlayer = isLocalPlayer;
        m_points = 0;
    }

    public void ChangeName(string _name) => m_name = _name;
    public string GetName() => m_name;

    public void AddPoints(int points)
    {
        m_points += points;
        Ranking.ScoreChanged();
    }

    public void SetPoints(int points)
    {
        m_points = points;
        Ranking.ScoreChanged();
    }

    public void Reset() => m_points = 0;
}
