using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

/// <summary>
/// Faint marks on the floor where the level's moving pieces will go, so a player sees before the
/// run that a piece moves and where: a lane along a sliding piece's track, a disc over a turning
/// piece's sweep, a band along a ride on a spline. Tracks the level already draws itself (a
/// pattern drawer's lines, a drawn spline) are left to it. Made when each level's stage starts,
/// beside the piece, so they go with the level.
/// </summary>
public sealed class MoverTracks : Behaviour
{
    public const string MARK_NAME = "Track Mark";
    public const float HEIGHT = 0.03f;
    public const float EDGE_WIDTH = 0.1f;
    public const int RING_POINTS = 48;
    public const int SPLINE_POINTS = 64;
    public static readonly Color FILL_COLOUR = new(0.12f, 0.08f, 0.05f, 0.2f);
    public static readonly Color EDGE_COLOUR = new(0.12f, 0.08f, 0.05f, 0.45f);

    protected override void OnWake() => GameplayEvents.GameStarted += GameplayEvents_GameStarted;

    protected override void OnDestroyed() => GameplayEvents.GameStarted -= GameplayEvents_GameStarted;

    private void GameplayEvents_GameStarted()
    {
        foreach (var movement in SceneObject.FindAllOfType<PatternMovement>()) Mark(movement);
    }

    /// <summary>Lays the floor mark of one movement beside its piece; null when it has none (no motion on the floor, or the level draws it).</summary>
    public static SceneObject? Mark(PatternMovement movement)
    {
        ArgumentNullException.ThrowIfNull(movement);
        var piece = movement.MovementTransform;
        var holder = piece.Parent;
        if (holder == null) return null;
        string name = MarkName(movement);
        if (holder.Find(name) != null) return null; // marked already
        var corners = Corners(piece);
        return movement.PatternType switch
        {
            PatternMovement.TYPE.POSITION when piece.SceneObject.GetComponent<PatternDrawer>() == null =>
                Lane(name, holder, piece.Position, corners, holder.TransformPoint(movement.Initial), holder.TransformPoint(movement.End)),
            PatternMovement.TYPE.ROTATION when MathF.Abs(movement.End.Y - movement.Initial.Y) > 1f =>
                Sweep(name, holder, piece.Position, corners.Max(c => Flat(c - piece.Position).Length())),
            PatternMovement.TYPE.SPLINE when movement.m_spline != null && !IsDrawn(movement.m_spline) =>
                Ride(name, holder, movement.m_spline, 2f * Reach(corners, piece.Position, Flat(piece.Right))),
            _ => null,
        };
    }

    /// <summary>The floor mark laid for <paramref name="movement"/>, or null.</summary>
    public static SceneObject? MarkOf(PatternMovement movement) =>
        movement.MovementTransform.Parent?.Find(MarkName(movement))?.SceneObject;

    private static string MarkName(PatternMovement movement)
    {
        var piece = movement.MovementTransform.SceneObject;
        return MARK_NAME + " " + piece.Name + " " + Array.IndexOf(piece.GetComponents<PatternMovement>(), movement);
    }

    // The floor corners of every solid box the moving piece carries (its own, its children's), in
    // world space; a unit square round its pivot when it has none.
    private static List<Vector3> Corners(Transform piece)
    {
        var corners = new List<Vector3>();
        foreach (var box in piece.SceneObject.GetComponentsInChildren<BoxCollider>(true))
        {
            if (box.IsTrigger) continue;
            var half = box.Size / 2f;
            for (int i = 0; i < 4; i++)
                corners.Add(Flat(box.Transform.TransformPoint(box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, 0f, (i & 2) == 0 ? -half.Z : half.Z))));
        }
        if (corners.Count == 0)
            for (int i = 0; i < 4; i++)
                corners.Add(Flat(piece.TransformPoint(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, 0f, (i & 2) == 0 ? -0.5f : 0.5f))));
        return corners;
    }

    // How far the piece reaches from its pivot along a level direction, either way.
    private static float Reach(List<Vector3> corners, Vector3 pivot, Vector3 direction)
    {
        float reach = 0f;
        foreach (var c in corners) reach = MathF.Max(reach, MathF.Abs(Vector3.Dot(Flat(c - pivot), direction)));
        return reach;
    }

    // The strip the piece covers from one end of its track to the other.
    private static SceneObject? Lane(string name, Transform holder, Vector3 pivot, List<Vector3> corners, Vector3 from, Vector3 to)
    {
        var along = Flat(to - from);
        float length = along.Length();
        if (length < 1e-3f) return null;
        along /= length;
        var across = new Vector3(-along.Z, 0f, along.X);
        float reach = Reach(corners, pivot, along);
        float side = Reach(corners, pivot, across);
        var start = OnFloor(from - along * reach);
        var end = OnFloor(to + along * reach);
        var root = new SceneObject(name, holder);
        FlatLine(root, "Fill", FILL_COLOUR, 2f * side, false, start, end);
        FlatLine(root, "Edge Left", EDGE_COLOUR, EDGE_WIDTH, false, start + across * side, end + across * side);
        FlatLine(root, "Edge Right", EDGE_COLOUR, EDGE_WIDTH, false, start - across * side, end - across * side);
        return root;
    }

    // The disc a turning piece sweeps, with its rim.
    private static SceneObject Sweep(string name, Transform holder, Vector3 centre, float radius)
    {
        var root = new SceneObject(name, holder);
        FlatLine(root, "Fill", FILL_COLOUR, radius, true, Ring(centre, radius / 2f));
        FlatLine(root, "Edge", EDGE_COLOUR, EDGE_WIDTH, true, Ring(centre, radius));
        return root;
    }

    // The band along the spline a piece rides.
    private static SceneObject Ride(string name, Transform holder, Spline spline, float width)
    {
        var points = new Vector3[SPLINE_POINTS + 1];
        for (int i = 0; i <= SPLINE_POINTS; i++) points[i] = OnFloor(holder.TransformPoint(spline.GetPoint(i / (float)SPLINE_POINTS)));
        var root = new SceneObject(name, holder);
        FlatLine(root, "Fill", FILL_COLOUR, width, false, points);
        return root;
    }

    private static bool IsDrawn(Spline spline)
    {
        foreach (var drawer in SceneObject.FindAllOfType<SplineDrawer>())
            if (drawer.m_spline == spline) return true;
        return false;
    }

    private static Vector3[] Ring(Vector3 centre, float radius)
    {
        var points = new Vector3[RING_POINTS];
        for (int i = 0; i < RING_POINTS; i++)
        {
            float a = MathF.Tau * i / RING_POINTS;
            points[i] = OnFloor(centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius);
        }
        return points;
    }

    private static void FlatLine(SceneObject parent, string name, Color colour, float width, bool loop, params Vector3[] points)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // the ribbon lies on the floor
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Alignment = LineAlignment.TransformZ;
        line.WidthMultiplier = width;
        line.Color = colour;
        line.Loop = loop;
        line.SetPositions(points);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static Vector3 OnFloor(Vector3 v) => v with { Y = HEIGHT };
}
