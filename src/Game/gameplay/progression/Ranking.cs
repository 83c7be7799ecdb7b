/*
 * Keeps the participants in one static list and tells subscribers when their order may have
 * changed. RankedPlayer registers itself and reports point changes through ScoreChanged, which
 * just sets a flag on the instance. OnLateFrame then sorts once and raises RankingChanged, however
 * many changes the frame brought.
 */
using System.Globalization;
using Sketchball.Engine;
using VTCore.Utils;

namespace VTGameplay;

/// <summary>All registered participants, re-sorted at most once a frame after point changes.</summary>
public sealed class Ranking : SingletonComponent<Ranking>
{
    public delegate void BasicDelegate();

    private static readonly List<RankedPlayer> s_ranking = new();
    private static BasicDelegate? s_rankingChanged;
    private bool m_scoreChanged;

    static Ranking() => Statics.Register(() => { s_ranking.Clear(); s_rankingChanged = null; });

    public static event BasicDelegate RankingChanged { add => s_rankingChanged += value; remove => s_rankingChanged -= value; }

    /// <summary>The live list, best first after the last sort.</summary>
    public static List<RankedPlayer> RankedPlayers => s_ranking;

    public override void Init() { }

    public static void RegisterElement(RankedPlayer rankedElement)
    {
        // The Contains test keeps a player from taking two rows when registered twice.
        if (!s_ranking.Contains(rankedElement)) s_ranking.Add(rankedElement);
        ScoreChanged();
    }

    public static bool DeregisterElement(RankedPlayer rankedElement) => s_ranking.Remove(rankedElement);

    public static void ScoreChanged()
    {
        // The flag lives on the instance while the list is static, so without an instance no sort
        // is requested.
        var r = Instance;
        if (r != null) r.m_scoreChanged = true;
    }

    public static void Clear() => s_ranking.Clear();

    public static void SendRankingChangedEvent() => s_rankingChanged?.Invoke();

    protected override void OnLateFrame()
    {
        if (!m_scoreChanged) return;
        s_ranking.Sort(Compare);
        SendRankingChangedEvent();
        m_scoreChanged = false;
    }

    /// <summary>More points first; on a tie the local player, then names in descending order.</summary>
    public static int Compare(RankedPlayer x, RankedPlayer y)
    {
        // The operands are swapped to get descending order: x with 30 and y with 50 gives a
        // positive result, which puts x after y.
        int byPoints = y.Points.CompareTo(x.Points);
        if (byPoints != 0) return byPoints;
        // A sort may compare an element with itself; without this test the local player would rank
        // before itself.
        if (ReferenceEquals(x, y)) return 0;
        if (x.IsLocalPlayer) return -1;
        if (y.IsLocalPlayer) return 1;
        return string.Compare(y.Name, x.Name, CultureInfo.CurrentCulture, CompareOptions.None);
    }
}
