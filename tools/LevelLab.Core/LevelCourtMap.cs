using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace LevelLab;

/// <summary>
/// What a loaded level holds, seen from above: runners, ball, pass zones, trampolines, hazards
/// (with the ground that moving ones sweep) and defenders' zones, rasterised on a grid of the court
/// so that strokes can be routed around them.
/// </summary>
public sealed class LevelCourtMap
{
    public enum PieceKind { Runner, Ball, PassZone, Trampoline, Hazard, Defender, DefenderBody }

    /// <summary>One piece of play with the court cells a runner must not enter to stay clear of it.</summary>
    public sealed class Piece
    {
        public required PieceKind Kind { get; init; }
        public required string Name { get; init; }
        public required Vector2 Position { get; init; }
        /// <summary>Reach on the floor: zone radius, hazard half-size, ...</summary>
        public float Radius { get; init; }
        public bool Moving { get; init; }
        /// <summary>A moving piece that stands still until the run starts (a looping one is watched set off without a run; a one-way one's sweep is not known from watching).</summary>
        public bool WaitsForRun { get; init; }
        public bool[] Blocked { get; init; } = Array.Empty<bool>();
    }

    public const float CELL = 0.2f;
    public const float MIN_X = -4.3f, MAX_X = 4.3f, MIN_Z = -2.3f, MAX_Z = 15.0f;
    /// <summary>Radius of a runner's capsule on the floor.</summary>
    public const float RUNNER_RADIUS = 0.34f;

    public readonly int Columns = (int)MathF.Round((MAX_X - MIN_X) / CELL) + 1;
    public readonly int Rows = (int)MathF.Round((MAX_Z - MIN_Z) / CELL) + 1;

    public List<Piece> Pieces { get; } = new();
    public Vector2 HoopCenter { get; private set; } = new(0f, 14f);
    /// <summary>Distance from the hoop's centre on the floor within which a runner enters the hoop area.</summary>
    public float HoopReach { get; private set; } = 2f;
    /// <summary>Runner speed (units a second); a trampoline jump lasts one second.</summary>
    public float RunnerSpeed { get; private set; } = 6f;

    public IEnumerable<Piece> OfKind(PieceKind kind) => Pieces.Where(p => p.Kind == kind);

    public int Index(int col, int row) => row * Columns + col;
    public Vector2 CellCenter(int col, int row) => new(MIN_X + col * CELL, MIN_Z + row * CELL);

    public bool TryCell(Vector2 p, out int col, out int row)
    {
        col = (int)MathF.Round((p.X - MIN_X) / CELL);
        row = (int)MathF.Round((p.Y - MIN_Z) / CELL);
        return col >= 0 && col < Columns && row >= 0 && row < Rows;
    }

    /// <summary>
    /// Reads the pieces of the level running in <paramref name="session"/>; moving hazards are
    /// watched for <paramref name="watchSeconds"/> of game time so their whole sweep is known.
    /// </summary>
    public static LevelCourtMap Read(LevelSession session, float watchSeconds = 8f) => Read(session, watchSeconds, 0f);

    /// <summary>The same, keeping routes <paramref name="margin"/> units further from crates and defenders' zones.</summary>
    public static LevelCourtMap Read(LevelSession session, float watchSeconds, float margin)
    {
        var map = new LevelCourtMap();
        var hoop = SceneObject.FindFirstOfType<Hoop>();
        if (hoop != null)
        {
            var p = hoop.Transform.Position;
            map.HoopCenter = new Vector2(p.X, p.Z);
            if (hoop.m_collider != null) map.HoopReach = hoop.m_collider.Radius * hoop.Transform.LossyScale.X;
        }
        var runners = session.Driver.Runners;
        if (runners.Count > 0) map.RunnerSpeed = runners[0].m_speed;

        foreach (var r in runners)
            map.Pieces.Add(map.Circle(PieceKind.Runner, r.Name, Flat(r.Transform.Position), 2f * RUNNER_RADIUS + 0.3f));
        var ball = SceneObject.FindFirstOfType<Ball>();
        if (ball != null)
            map.Pieces.Add(map.Circle(PieceKind.Ball, ball.Name, Flat(ball.Transform.Position), 0.35f + RUNNER_RADIUS + 0.12f));
        foreach (var o in SceneObject.FindAllOfType<SphereCollider>().Where(c => c.SceneObject.Tag == CharacterBase.TAG_PASS).Select(c => c.SceneObject).Distinct())
            map.Pieces.Add(map.Circle(PieceKind.PassZone, o.Name, Flat(o.Transform.Position), 1.15f));
        foreach (var t in SceneObject.FindAllOfType<Trampoline>())
            map.Pieces.Add(map.FromColliders(PieceKind.Trampoline, t.SceneObject, RUNNER_RADIUS + 0.15f, moving: false));
        foreach (var d in SceneObject.FindAllOfType<CharacterEnemy>())
        {
            var zone = d.SceneObject.GetComponentInChildren<PulseArea>()?.GetComponent<SphereCollider>();
            float radius = zone != null ? zone.Radius * zone.Transform.LossyScale.X : 1f;
            map.Pieces.Add(map.Circle(PieceKind.Defender, d.Name, Flat(d.Transform.Position), radius + RUNNER_RADIUS + 0.25f + margin, radius));
            // the defender itself: a runner crossing its zone keeps this far from it
            map.Pieces.Add(map.Circle(PieceKind.DefenderBody, d.Name, Flat(d.Transform.Position), MathF.Min(radius, 1.5f)));
        }

        var hazards = SceneObject.FindAllOfType<Collider>()
            .Where(c => c.SceneObject.Tag == CharacterBase.TAG_HAZARD && !c.IsTrigger)
            .Select(c => c.SceneObject).Distinct().ToList();
        var moving = hazards.Where(IsMoving).ToList();
        foreach (var h in hazards.Except(moving))
            map.Pieces.Add(map.FromColliders(PieceKind.Hazard, h, RUNNER_RADIUS + 0.22f + margin, moving: false));
        if (moving.Count > 0)
        {
            var swept = moving.ToDictionary(h => h, _ => new bool[map.Columns * map.Rows]);
            var centres = moving.ToDictionary(h => h, h => new List<Vector2>());
            int frames = (int)MathF.Ceiling(watchSeconds / session.Driver.FrameTime);
            if (frames > 0) LevelCheck.StartMovers(loopingOnly: true);
            for (int f = 0; f <= frames; f++)
            {
                if (f % 3 == 0)
                    foreach (var h in moving)
                    {
                        map.Mark(swept[h], h, RUNNER_RADIUS + 0.32f + margin);
                        centres[h].Add(Flat(h.Transform.Position));
                    }
                if (f < frames) session.Driver.RunFrame();
            }
            foreach (var h in moving)
            {
                var c = centres[h];
                var mid = c.Aggregate(Vector2.Zero, (a, b) => a + b) / c.Count;
                map.Pieces.Add(new Piece { Kind = PieceKind.Hazard, Name = h.Name, Position = mid, Radius = c.Max(p => Vector2.Distance(p, mid)), Moving = true,
                    WaitsForRun = WaitsForRun(h), Blocked = swept[h] });
            }
        }
        return map;
    }

    /// <summary>Whether the object or one of its parents carries a movement.</summary>
    public static bool IsMoving(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<PatternMovement>() != null) return true;
        return false;
    }

    /// <summary>Share of a level's pieces (same kind and reach, placed alike or mirrored left to right) above which it repeats another level.</summary>
    public const float REPEAT_SHARE = 0.8f;

    /// <summary>Pairs of levels whose courts hold the same pieces in the same places, as they are or mirrored.</summary>
    public static IEnumerable<(int A, int B, bool Mirrored)> Repeats(IReadOnlyList<(int Level, LevelCourtMap Map)> layouts)
    {
        for (int i = 0; i < layouts.Count; i++)
            for (int j = i + 1; j < layouts.Count; j++)
                foreach (var mirrored in new[] { false, true })
                    if (Shared(layouts[i].Map, layouts[j].Map, mirrored) >= REPEAT_SHARE)
                    {
                        yield return (layouts[i].Level, layouts[j].Level, mirrored);
                        break;
                    }
    }

    /// <summary>The share of the pieces of <paramref name="a"/> that <paramref name="b"/> has in the same place (or the mirrored one); 0 when their counts differ.</summary>
    public static float Shared(LevelCourtMap a, LevelCourtMap b, bool mirrored)
    {
        var pa = a.Pieces.Where(p => p.Kind != PieceKind.DefenderBody).ToList();
        var pb = b.Pieces.Where(p => p.Kind != PieceKind.DefenderBody).ToList();
        if (pa.Count == 0 || pa.Count != pb.Count) return 0f;
        var used = new HashSet<Piece>();
        foreach (var p in pa)
        {
            var at = mirrored ? new Vector2(-p.Position.X, p.Position.Y) : p.Position;
            var match = pb.FirstOrDefault(q => !used.Contains(q) && q.Kind == p.Kind && Vector2.Distance(q.Position, at) < 0.8f && MathF.Abs(q.Radius - p.Radius) < 0.8f);
            if (match != null) used.Add(match);
        }
        return used.Count / (float)pa.Count;
    }

    /// <summary>Whether the object or one of its parents holds its movement until the run.</summary>
    public static bool WaitsForRun(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<StartOnRun>() != null) return true;
        return false;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private Piece Circle(PieceKind kind, string name, Vector2 centre, float clearance, float radius = -1f)
    {
        var blocked = new bool[Columns * Rows];
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
                if (Vector2.Distance(CellCenter(col, row), centre) < clearance) blocked[Index(col, row)] = true;
        return new Piece { Kind = kind, Name = name, Position = centre, Radius = radius < 0f ? clearance : radius, Blocked = blocked };
    }

    private Piece FromColliders(PieceKind kind, SceneObject o, float clearance, bool moving)
    {
        var blocked = new bool[Columns * Rows];
        Mark(blocked, o, clearance);
        var b = o.GetComponents<Collider>().Select(c => c.Bounds).ToList();
        var bounds = b.Count > 0 ? b.Aggregate((x, y) => { x.Encapsulate(y); return x; }) : new Bounds(o.Transform.Position, Vector3.One);
        return new Piece { Kind = kind, Name = o.Name, Position = Flat(bounds.Center), Radius = MathF.Max(bounds.Extents.X, bounds.Extents.Z), Moving = moving, Blocked = blocked };
    }

    // Cells whose centre comes within the clearance of one of the object's colliders, seen at the
    // height of a runner's capsule.
    private void Mark(bool[] blocked, SceneObject o, float clearance)
    {
        foreach (var c in o.GetComponents<Collider>())
        {
            if (!c.Enabled) continue;
            var bounds = c.Bounds;
            float y = Math.Clamp(bounds.Center.Y, RUNNER_RADIUS, 1.26f);
            var lo = new Vector2(bounds.Min.X - clearance, bounds.Min.Z - clearance);
            var hi = new Vector2(bounds.Max.X + clearance, bounds.Max.Z + clearance);
            for (int row = 0; row < Rows; row++)
                for (int col = 0; col < Columns; col++)
                {
                    var p = CellCenter(col, row);
                    if (p.X < lo.X || p.X > hi.X || p.Y < lo.Y || p.Y > hi.Y) continue;
                    var q = new Vector3(p.X, y, p.Y);
                    if (Vector3.Distance(q, c.ClosestPoint(q)) < clearance) blocked[Index(col, row)] = true;
                }
        }
    }

    /// <summary>The cells blocked by every piece that <paramref name="avoid"/> accepts.</summary>
    public bool[] BlockedBy(Func<Piece, bool> avoid)
    {
        var result = new bool[Columns * Rows];
        foreach (var p in Pieces)
        {
            if (!avoid(p)) continue;
            for (int i = 0; i < result.Length; i++) result[i] |= p.Blocked[i];
        }
        return result;
    }

    public bool IsFree(bool[] blocked, Vector2 p) => TryCell(p, out var c, out var r) && !blocked[Index(c, r)];

    /// <summary>Whether the straight segment stays on free cells.</summary>
    public bool Clear(bool[] blocked, Vector2 a, Vector2 b)
    {
        float length = Vector2.Distance(a, b);
        int n = Math.Max(1, (int)MathF.Ceiling(length / (CELL * 0.5f)));
        for (int i = 0; i <= n; i++)
            if (!IsFree(blocked, Vector2.Lerp(a, b, i / (float)n))) return false;
        return true;
    }

    /// <summary>
    /// The shortest way over free cells from <paramref name="from"/> to a cell that
    /// <paramref name="goal"/> accepts, straightened into as few points as the free cells allow
    /// (the first is <paramref name="from"/>). Null when there is none. Cells within
    /// <paramref name="startSlack"/> of the start count as free, so a runner standing near a piece can leave.
    /// </summary>
    public List<Vector2>? Route(bool[] blocked, Vector2 from, Func<Vector2, bool> goal, float startSlack = 0.5f)
    {
        if (!TryCell(from, out int sc, out int sr)) return null;
        var cost = new float[Columns * Rows];
        var previous = new int[Columns * Rows];
        Array.Fill(cost, float.PositiveInfinity);
        Array.Fill(previous, -1);
        bool Free(int i, Vector2 p) => !blocked[i] || Vector2.Distance(p, from) <= startSlack;

        var open = new PriorityQueue<int, float>();
        int start = Index(sc, sr);
        cost[start] = 0f;
        open.Enqueue(start, 0f);
        int found = -1;
        while (open.TryDequeue(out int current, out float priority))
        {
            if (priority > cost[current] + 1e-4f) continue;
            int col = current % Columns, row = current / Columns;
            var here = CellCenter(col, row);
            if (goal(here) && !blocked[current]) { found = current; break; }
            for (int dr = -1; dr <= 1; dr++)
                for (int dc = -1; dc <= 1; dc++)
                {
                    if (dr == 0 && dc == 0) continue;
                    int nc = col + dc, nr = row + dr;
                    if (nc < 0 || nc >= Columns || nr < 0 || nr >= Rows) continue;
                    int next = Index(nc, nr);
                    var there = CellCenter(nc, nr);
                    if (!Free(next, there)) continue;
                    // no cutting between two blocked cells on a diagonal
                    if (dr != 0 && dc != 0 && (!Free(Index(col + dc, row), CellCenter(col + dc, row)) || !Free(Index(col, row + dr), CellCenter(col, row + dr)))) continue;
                    float step = (dr != 0 && dc != 0 ? 1.4142f : 1f) * CELL;
                    if (cost[current] + step >= cost[next]) continue;
                    cost[next] = cost[current] + step;
                    previous[next] = current;
                    open.Enqueue(next, cost[next]);
                }
        }
        if (found < 0) return null;
        var cells = new List<Vector2>();
        for (int i = found; i >= 0; i = previous[i]) cells.Add(CellCenter(i % Columns, i / Columns));
        cells.Reverse();
        cells[0] = from;

        // Straighten: from each kept point jump to the farthest cell still in plain sight.
        var slackBlocked = (bool[])blocked.Clone();
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
                if (Vector2.Distance(CellCenter(col, row), from) <= startSlack) slackBlocked[Index(col, row)] = false;
        var result = new List<Vector2> { from };
        int at = 0;
        while (at < cells.Count - 1)
        {
            int next = at + 1;
            for (int j = cells.Count - 1; j > at + 1; j--)
                if (Clear(slackBlocked, cells[at], cells[j])) { next = j; break; }
            result.Add(cells[next]);
            at = next;
        }
        return result;
    }
}
