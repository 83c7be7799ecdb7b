using System.Numerics;
using Sketchball.Engine;

/// <summary>
/// Gives each runner of a court its own colour, on its head arrow, the ring at its feet and its
/// path, so runners and paths can be told apart; while it runs, the part of its path already
/// walked is left out of the drawing. The ring goes while the runner lies on the floor.
/// </summary>
public sealed class TeamColour : Behaviour
{
    /// <summary>The runners' colours in court order (the first runner of a chunk gets the first).</summary>
    public static readonly Color[] COLOURS =
    {
        Color.FromHex("#4FC3F7"), Color.FromHex("#FF6FD0"), Color.FromHex("#B8F03C"), Color.FromHex("#FFAE34"),
    };

    /// <summary>How far back along the walked path the faded tail reaches, in path points.</summary>
    public const float TAIL_POINTS = 3f;
    private const float WALKED_ALPHA = 0.15f;

    /// <summary>Name of the ring at the runner's feet.</summary>
    public const string FEET_RING = "FeetRing";
    private const float FEET_FILL_ALPHA = 0.3f;

    /// <summary>The colour to use; −1 picks by the runner's place among its team-mates.</summary>
    public int m_index = -1;
    public SceneObject? m_feetRing;

    private CharacterPlayer? m_runner;
    private LineRenderer? m_line;
    private int m_lineCount = -1;
    private float m_walked;

    public Color Colour { get; private set; } = COLOURS[0];

    protected override void OnStart()
    {
        m_runner = GetComponent<CharacterPlayer>();
        m_line = m_runner?.TraceLine ?? GetComponentInChildren<LineRenderer>(true);
        int index = m_index >= 0 ? m_index : PlaceAmongTeamMates();
        Colour = COLOURS[index % COLOURS.Length];
        if (m_line != null) m_line.Color = Colour;
        var arrow = m_runner?.m_headArrow;
        if (arrow != null)
            foreach (var r in arrow.GetComponentsInChildren<MeshRenderer>(true))
                r.SharedMaterial = CourtLook.Glow(Colour, "Arrow " + index, 0.5f);
        if (m_feetRing != null)
            foreach (var r in m_feetRing.GetComponentsInChildren<MeshRenderer>(true))
                r.SharedMaterial = r.SceneObject.Name == "Fill"
                    ? CourtLook.Flat(Colour.WithAlpha(FEET_FILL_ALPHA), "Feet fill " + index)
                    : CourtLook.Flat(Colour, "Feet ring " + index);
    }

    private int PlaceAmongTeamMates()
    {
        var parent = Transform.Parent;
        if (parent == null) return 0;
        int place = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (sibling == Transform) return place;
            if (sibling.SceneObject.GetComponent<CharacterPlayer>() != null) place++;
        }
        return place;
    }

    protected override void OnLateFrame()
    {
        if (m_runner == null) return;
        bool standing = !m_runner.IsDown && !m_runner.IsFloppy;
        if (m_feetRing != null && m_feetRing.ActiveSelf != standing) m_feetRing.SetActive(standing);
        if (m_line == null) return;
        int n = m_line.PositionCount;
        if (n != m_lineCount)
        {
            // A new or cleared stroke: drawn whole and in full colour again.
            m_lineCount = n;
            m_walked = 0f;
            m_line.DrawFrom = 0f;
            m_line.Color = Colour;
        }
        if (n < 2 || !m_runner.IsRunning) return;
        m_walked = WalkedPoint(m_line, m_runner.Transform.Position, m_walked);
        m_line.DrawFrom = MathF.Max(0f, m_walked - TAIL_POINTS);
        m_line.StartColor = Colour.WithAlpha(WALKED_ALPHA);
        m_line.EndColor = Colour;
    }

    /// <summary>
    /// The fractional point index nearest to <paramref name="position"/> (on the court plane),
    /// searched forward from <paramref name="from"/>: a path that crosses itself is walked in order.
    /// </summary>
    public static float WalkedPoint(LineRenderer line, Vector3 position, float from)
    {
        var points = line.Positions;
        var p = new Vector2(position.X, position.Z);
        int first = Math.Max(0, (int)from);
        int last = Math.Min(points.Length - 2, first + 12);
        float best = from, bestDistance = float.MaxValue;
        for (int i = first; i <= last; i++)
        {
            var a = new Vector2(points[i].X, points[i].Z);
            var b = new Vector2(points[i + 1].X, points[i + 1].Z);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < bestDistance) { bestDistance = d; best = i + t; }
        }
        return MathF.Max(from, best);
    }
}
