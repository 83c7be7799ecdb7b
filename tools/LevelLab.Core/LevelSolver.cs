using System.Numerics;
using Sketchball.Engine;
using VTGameplay;
using static LevelLab.LevelCourtMap;

namespace LevelLab;

/// <summary>
/// Searches drawn-path solutions of a level: plans (one runner carries the ball to the hoop, maybe
/// over trampolines; a pass across a zone to a team-mate heading for the hoop; a chain of passes; a
/// decoy that draws a defender away) are routed around the pieces on the court map into straight and
/// bent strokes, cheapest first, and each is played through the real game until one dunks.
/// </summary>
public sealed class LevelSolver
{
    /// <summary>One set of strokes to try, with the plan it came from.</summary>
    public sealed record Candidate(string Plan, IReadOnlyList<LevelStroke> Strokes, float Cost);

    /// <summary>The search's answer: the winning strokes (or null), how many attempts it took.</summary>
    public sealed record Result(int Level, Candidate? Solution, LevelOutcome? Outcome, int Attempts, bool Robust, string? Note);

    /// <summary>Extra seconds a player may wait before tapping run; a level with moving pieces must be won at each.</summary>
    public static readonly float[] RUN_DELAYS = { 0.7f, 1.6f, 2.9f };

    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>Whether a winner must also pass the fairness proof (<see cref="LevelFairness"/>) to count.</summary>
    public bool RequireFair { get; init; }
    public int MaxAttempts { get; init; } = 250;
    public Action<string>? Progress { get; init; }

    /// <summary>Whether the level has anything that moves on its own before the run (moving hazards).</summary>
    public static bool HasMovingPieces(LevelCourtMap map) => map.Pieces.Any(p => p.Moving);

    /// <summary>Reads the court map of a level from a fresh headless game.</summary>
    public LevelCourtMap ReadMap(int level, float margin = 0f)
    {
        using var session = LevelSession.Start(level, FrameTime);
        return LevelCourtMap.Read(session, 8f, margin);
    }

    /// <summary>Extra room a fair search first keeps from crates and zones, so a path drawn a little to the side still clears them.</summary>
    public const float FAIR_MARGIN = 0.3f;

    /// <summary>Plays the strokes; with moving pieces also after each of <see cref="RUN_DELAYS"/>. Null when all win, else the first loss.</summary>
    public LevelOutcome? CheckRobust(int level, IReadOnlyList<LevelStroke> strokes)
    {
        foreach (var delay in RUN_DELAYS)
        {
            var outcome = LevelSession.Play(level, strokes, delay, FrameTime);
            if (!outcome.Won) return outcome with { Summary = $"with run tapped {delay:0.0} s later: {outcome.Summary}" };
        }
        return null;
    }

    /// <summary>Tries <paramref name="first"/> (recorded strokes), then the routed candidates, until one wins.</summary>
    public Result Solve(int level, IReadOnlyList<LevelStroke>? first = null)
    {
        var map = ReadMap(level);
        bool moving = HasMovingPieces(map);
        var candidates = new List<Candidate>();
        RouteTrace = Progress == null ? null : t => Progress("    route: " + t);
        if (first != null) candidates.Add(new Candidate("recorded", first, 0f));
        if (RequireFair) candidates.AddRange(Candidates(ReadMap(level, FAIR_MARGIN)));
        candidates.AddRange(Candidates(map));
        Progress?.Invoke($"  {candidates.Count} candidate plans");
        int attempts = 0;
        Candidate? fragile = null;
        LevelOutcome? fragileOutcome = null;
        string? fragileNote = null;
        var seen = new HashSet<string>();
        foreach (var c in candidates)
        {
            if (attempts >= MaxAttempts) break;
            if (!seen.Add(string.Join("\n", c.Strokes))) continue;
            attempts++;
            var outcome = LevelSession.Play(level, c.Strokes, 0f, FrameTime);
            Progress?.Invoke($"  try {attempts}: {c.Plan} -> {outcome}");
            if (!outcome.Won) continue;
            var loss = moving ? CheckRobust(level, c.Strokes) : null;
            if (loss == null && RequireFair && LevelFairness.Prove(level, c.Strokes, FrameTime).FirstOrDefault(p => !p.Outcome.Won) is { } unfair)
                loss = unfair.Outcome with { Summary = $"unfair ({unfair.Axis} {unfair.Setting}): {unfair.Outcome.Summary}" };
            if (loss == null) return new Result(level, c, outcome, attempts, true, null);
            Progress?.Invoke($"    fragile: {loss.Summary}");
            if (fragile == null) { fragile = c; fragileOutcome = outcome; fragileNote = loss.Summary; }
        }
        return new Result(level, fragile, fragileOutcome, attempts, false, fragile != null ? fragileNote : "no candidate dunked");
    }

    /// <summary>
    /// What a player draws first: the runner nearest the ball straight to it and on to the hoop,
    /// every team-mate straight to the hoop.
    /// </summary>
    public static List<LevelStroke> StraightLine(LevelCourtMap map)
    {
        var runners = map.OfKind(PieceKind.Runner).ToList();
        var ball = map.OfKind(PieceKind.Ball).FirstOrDefault();
        var hoop = map.HoopCenter - new Vector2(0f, 1f);
        var strokes = new List<LevelStroke>();
        if (runners.Count == 0) return strokes;
        var carrier = ball == null ? runners[0] : runners.OrderBy(r => Vector2.Distance(r.Position, ball.Position)).First();
        foreach (var r in runners)
        {
            var points = r == carrier && ball != null ? new List<Vector2> { r.Position, ball.Position, hoop } : new List<Vector2> { r.Position, hoop };
            strokes.Add(new LevelStroke(r.Name, points));
        }
        return strokes;
    }

    // ---- candidates ---------------------------------------------------------------------------

    private enum Role { Carrier, Receiver, Relay, Decoy }

    private sealed record Policy(bool AvoidRunners, bool AvoidZones, string? Lured);

    /// <summary>Every plan routed into strokes, simplest and shortest first.</summary>
    public static List<Candidate> Candidates(LevelCourtMap map)
    {
        var runners = map.OfKind(PieceKind.Runner).ToList();
        var ball = map.OfKind(PieceKind.Ball).FirstOrDefault();
        var zones = map.OfKind(PieceKind.PassZone).ToList();
        var tramps = map.OfKind(PieceKind.Trampoline).OrderBy(t => t.Position.Y).ToList();
        var defenders = map.OfKind(PieceKind.Defender).ToList();
        var list = new List<(int Tier, Candidate C)>();
        if (ball == null || runners.Count == 0) return new List<Candidate>();

        var policies = new List<(int Tier, Policy P)> { (0, new Policy(true, true, null)), (1, new Policy(false, true, null)) };
        if (defenders.Count > 0) { policies.Add((2, new Policy(true, false, null))); policies.Add((3, new Policy(false, false, null))); }

        // trampoline sequences for a carrier, with the ball taken before, between or after them
        var carrierSeqs = new List<List<Piece>> { new() { ball } };
        foreach (var t in tramps)
        {
            carrierSeqs.Add(new() { ball, t });
            carrierSeqs.Add(new() { t, ball });
        }
        for (int i = 0; i < tramps.Count; i++)
            for (int j = i + 1; j < tramps.Count; j++)
            {
                carrierSeqs.Add(new() { ball, tramps[i], tramps[j] });
                carrierSeqs.Add(new() { tramps[i], ball, tramps[j] });
                carrierSeqs.Add(new() { tramps[i], tramps[j], ball });
            }
        var receiverSeqs = new List<List<Piece>> { new() };
        foreach (var t in tramps) receiverSeqs.Add(new() { t });

        foreach (var (ptier, policy) in policies)
        {
            foreach (var c in runners)
                foreach (var seq in carrierSeqs)
                {
                    var s = Route(map, c, Role.Carrier, seq, toHoop: true, policy);
                    if (s != null) list.Add((ptier + seq.Count - 1, new Candidate($"{c.Name} takes the ball{Via(seq)} to the hoop{Tag(policy)}", new[] { s.Value.Stroke }, s.Value.Length)));
                }

            foreach (var c in runners)
                foreach (var z in zones)
                    foreach (var seq in carrierSeqs.Where(q => q.Count <= 2))
                        foreach (var r in runners.Where(r => r != c))
                            foreach (var rseq in receiverSeqs)
                            {
                                var a = Route(map, c, Role.Carrier, seq.Append(z).ToList(), toHoop: false, policy);
                                var b = Route(map, r, Role.Receiver, rseq, toHoop: true, policy);
                                if (a == null || b == null) continue;
                                list.Add((ptier + 2 + seq.Count - 1 + rseq.Count, new Candidate(
                                    $"{c.Name} takes the ball{Via(seq)} across {z.Name}, {r.Name}{Via(rseq)} to the hoop{Tag(policy)}",
                                    new[] { a.Value.Stroke, b.Value.Stroke }, a.Value.Length + b.Value.Length)));
                            }

            // a chain: the relay crosses its zone first and passes on the moment it catches
            foreach (var c in runners)
                foreach (var za in zones)
                    foreach (var r1 in runners.Where(r => r != c))
                        foreach (var zb in zones.Where(z => z != za))
                            foreach (var r2 in runners.Where(r => r != c && r != r1))
                                foreach (var seq in carrierSeqs.Where(q => q.Count <= 2))
                                    foreach (var rseq in receiverSeqs)
                                    {
                                        var a = Route(map, c, Role.Carrier, seq.Append(za).ToList(), toHoop: false, policy);
                                        var b = Route(map, r1, Role.Relay, new List<Piece> { zb }, toHoop: false, policy);
                                        var d = Route(map, r2, Role.Receiver, rseq, toHoop: true, policy);
                                        if (a == null || b == null || d == null) continue;
                                        list.Add((ptier + 4 + seq.Count - 1 + rseq.Count, new Candidate(
                                            $"{c.Name} passes across {za.Name} to {r1.Name}, who passes across {zb.Name} to {r2.Name}{Via(rseq)} at the hoop{Tag(policy)}",
                                            new[] { a.Value.Stroke, b.Value.Stroke, d.Value.Stroke }, a.Value.Length + b.Value.Length + d.Value.Length)));
                                    }
        }

        // decoys: a spare runner draws a defender off while the others play past its zone
        var withDecoys = new List<(int, Candidate)>();
        foreach (var d in defenders)
            foreach (var x in runners)
            {
                var lure = Route(map, x, Role.Decoy, new List<Piece> { d }, toHoop: false, new Policy(true, true, d.Name));
                lure ??= Route(map, x, Role.Decoy, new List<Piece> { d }, toHoop: false, new Policy(false, false, d.Name));
                if (lure == null) continue;
                var policy = new Policy(true, true, d.Name);
                var loose = new Policy(false, true, d.Name);
                foreach (var p in new[] { policy, loose })
                {
                    foreach (var c in runners.Where(c => c != x))
                        foreach (var seq in carrierSeqs)
                        {
                            var s = Route(map, c, Role.Carrier, seq, toHoop: true, p);
                            if (s != null) withDecoys.Add((3 + seq.Count - 1 + (p == loose ? 1 : 0), new Candidate(
                                $"{x.Name} draws {d.Name} off, {c.Name} takes the ball{Via(seq)} to the hoop{Tag(p)}",
                                new[] { lure.Value.Stroke, s.Value.Stroke }, s.Value.Length + lure.Value.Length)));
                        }
                    foreach (var c in runners.Where(c => c != x))
                        foreach (var z in zones)
                            foreach (var r in runners.Where(r => r != c && r != x))
                                foreach (var seq in carrierSeqs.Where(q => q.Count <= 2))
                                    foreach (var rseq in receiverSeqs)
                                    {
                                        var a = Route(map, c, Role.Carrier, seq.Append(z).ToList(), toHoop: false, p);
                                        var b = Route(map, r, Role.Receiver, rseq, toHoop: true, p);
                                        if (a == null || b == null) continue;
                                        withDecoys.Add((5 + seq.Count - 1 + rseq.Count + (p == loose ? 1 : 0), new Candidate(
                                            $"{x.Name} draws {d.Name} off, {c.Name} takes the ball{Via(seq)} across {z.Name}, {r.Name}{Via(rseq)} to the hoop{Tag(p)}",
                                            new[] { lure.Value.Stroke, a.Value.Stroke, b.Value.Stroke }, a.Value.Length + b.Value.Length + lure.Value.Length)));
                                    }
                }
            }
        list.AddRange(withDecoys);
        var ordered = list.OrderBy(t => t.Tier).ThenBy(t => t.C.Cost).Select(t => t.C).ToList();
        if (map.Pieces.Any(p => p.WaitsForRun)) ordered.AddRange(Waiting(ordered));
        return ordered;
    }

    /// <summary>Run lengths a waiting runner spends going back and forth before it sets off.</summary>
    public static readonly float[] WAITS = { 1.2f, 2.4f, 3.6f, 4.8f, 6f };

    // Crates that set off with the run sweep ground the map cannot know: the plans again, after
    // all the others, with one runner first pacing back and forth so that it arrives later.
    private static IEnumerable<Candidate> Waiting(List<Candidate> plans)
    {
        var firsts = plans.Take(8).ToList();
        foreach (var wait in WAITS)
            foreach (var c in firsts)
                for (int i = 0; i < c.Strokes.Count; i++)
                {
                    var strokes = c.Strokes.ToList();
                    var paced = Pace(strokes[i], wait);
                    if (paced == null) continue;
                    strokes[i] = paced;
                    yield return new Candidate($"{c.Plan}, {paced.Runner} first waiting {wait:0.#} units", strokes, c.Cost + wait);
                }
    }

    // The stroke with a back-and-forth along its first leg adding about wait units; null when the leg is too short.
    private static LevelStroke? Pace(LevelStroke stroke, float wait)
    {
        var a = stroke.Points[0];
        var leg = stroke.Points[1] - a;
        float reach = MathF.Min(leg.Length() * 0.8f, 1.2f);
        if (reach < 0.4f) return null;
        var u = leg / leg.Length();
        var points = new List<Vector2> { a };
        for (float added = 0f; added < wait - 1e-3f; added += 2f * (reach - 0.1f))
        {
            points.Add(a + u * reach);
            points.Add(a + u * 0.1f);
        }
        points.AddRange(stroke.Points.Skip(1));
        return new LevelStroke(stroke.Runner, points.Select(p => new Vector2(MathF.Round(p.X, 2), MathF.Round(p.Y, 2))).ToList());
    }

    private static string Via(List<Piece> seq)
    {
        var tramps = seq.Where(p => p.Kind == PieceKind.Trampoline).Select(p => p.Name).ToList();
        return tramps.Count == 0 ? "" : " over " + string.Join(" and ", tramps);
    }

    private static string Tag(Policy p) =>
        (p.AvoidZones ? "" : ", through the zones") + (p.AvoidRunners ? "" : ", close to team-mates");

    /// <summary>Told why a leg of a plan cannot be routed; set by <see cref="Solve"/> from <see cref="Progress"/>.</summary>
    [ThreadStatic] private static Action<string>? RouteTrace;

    // Routes one runner through its stops; null when a leg cannot be routed.
    private static (LevelStroke Stroke, float Length)? Route(LevelCourtMap map, Piece runner, Role role, List<Piece> stops, bool toHoop, Policy policy)
    {
        var points = new List<Vector2> { runner.Position };
        var pos = runner.Position;
        float jumpLength = map.RunnerSpeed * 0.85f;

        bool Avoid(Piece p, Piece? target)
        {
            if (p == target) return false;
            switch (p.Kind)
            {
                case PieceKind.Runner: return p.Name != runner.Name && policy.AvoidRunners;
                case PieceKind.Ball: return role != Role.Carrier;
                case PieceKind.Defender: return policy.AvoidZones && p.Name != policy.Lured;
                case PieceKind.DefenderBody: return p.Name != policy.Lured;
                default: return true;
            }
        }

        for (int i = 0; i < stops.Count; i++)
        {
            var target = stops[i];
            var blocked = map.BlockedBy(p => Avoid(p, target));
            Vector2 goal = target.Kind == PieceKind.Defender ? LurePoint(target, pos) : target.Position;
            var leg = map.Route(blocked, pos, c => Vector2.Distance(c, goal) <= 0.25f);
            if (leg == null) { RouteTrace?.Invoke($"{runner.Name}: no way from {pos} to {target.Name}"); return null; }
            points.AddRange(leg.Skip(1));
            points.Add(goal);
            var dir = Vector2.Normalize(goal - points[^2] + new Vector2(0f, 1e-4f));
            pos = goal;

            if (target.Kind == PieceKind.Trampoline)
            {
                Vector2 next = i + 1 < stops.Count ? stops[i + 1].Position : map.HoopCenter;
                var nextStop = i + 1 < stops.Count ? stops[i + 1] : null;
                var all = map.BlockedBy(p => Avoid(p, nextStop));
                Vector2? landing = null;
                var towards = Vector2.Normalize(next - pos + new Vector2(0f, 1e-4f));
                foreach (var d in Directions(towards))
                {
                    var l = pos + d * jumpLength;
                    if (l.X < MIN_X || l.X > MAX_X || l.Y < MIN_Z || l.Y > MAX_Z) continue;
                    if (!Around(map, all, l, 0.4f)) continue;
                    landing = l;
                    break;
                }
                if (landing == null) { RouteTrace?.Invoke($"{runner.Name}: no landing after {target.Name}"); return null; }
                points.Add(landing.Value);
                pos = landing.Value;
            }
            else if (target.Kind == PieceKind.PassZone && i == stops.Count - 1)
            {
                var all = map.BlockedBy(p => Avoid(p, target));
                // a carrier that passed heads back, out of the way of the next pass; a relay goes on towards the hoop
                var on = role == Role.Relay ? Vector2.Normalize(map.HoopCenter - pos + new Vector2(0f, 1e-4f)) : dir;
                foreach (var d in new[] { 1.3f, 0.7f })
                {
                    var b = pos + on * d;
                    if (map.IsFree(all, b) && map.Clear(all, pos, b)) { points.Add(b); pos = b; break; }
                }
                if (role == Role.Carrier)
                {
                    var back = map.Route(map.BlockedBy(p => Avoid(p, null) && p.Kind != PieceKind.Ball), pos, c => Vector2.Distance(c, runner.Position) <= 0.3f, 1.2f);
                    if (back != null) points.AddRange(back.Skip(1));
                }
            }
            else if (target.Kind == PieceKind.Defender)
            {
                // run back out the way the decoy came
                points.Add(runner.Position + (runner.Position - pos) * 0.15f);
            }
        }

        if (toHoop)
        {
            var blocked = map.BlockedBy(p => Avoid(p, null));
            float reach = map.HoopReach - 0.25f;
            var leg = map.Route(blocked, pos, c => Vector2.Distance(c, map.HoopCenter) <= reach);
            if (leg == null) { RouteTrace?.Invoke($"{runner.Name}: no way from {pos} to the hoop"); return null; }
            points.AddRange(leg.Skip(1));
            var end = points[^1];
            points.Add(end + Vector2.Normalize(map.HoopCenter - end + new Vector2(0f, 1e-4f)) * 0.7f);
        }

        var clean = new List<Vector2> { points[0] };
        foreach (var p in points.Skip(1))
            if (Vector2.Distance(p, clean[^1]) > 0.05f) clean.Add(p);
        if (clean.Count < 2) return null;
        var stroke = new LevelStroke(runner.Name, clean.Select(p => new Vector2(MathF.Round(p.X, 2), MathF.Round(p.Y, 2))).ToList());
        return (stroke, stroke.Length);
    }

    // A point 0.6 inside a defender's zone, on the side facing the decoy.
    private static Vector2 LurePoint(Piece defender, Vector2 from)
    {
        var d = Vector2.Normalize(from - defender.Position + new Vector2(0f, 1e-4f));
        return defender.Position + d * MathF.Max(0.3f, defender.Radius - 0.6f);
    }

    private static IEnumerable<Vector2> Directions(Vector2 towards)
    {
        yield return towards;
        yield return new Vector2(0f, 1f);
        foreach (var deg in new[] { 20f, -20f, 40f, -40f, 60f, -60f })
        {
            float a = deg * MathF.PI / 180f;
            yield return new Vector2(towards.X * MathF.Cos(a) - towards.Y * MathF.Sin(a), towards.X * MathF.Sin(a) + towards.Y * MathF.Cos(a));
        }
    }

    private static bool Around(LevelCourtMap map, bool[] blocked, Vector2 p, float radius)
    {
        for (float dx = -radius; dx <= radius + 1e-3f; dx += CELL)
            for (float dz = -radius; dz <= radius + 1e-3f; dz += CELL)
                if (dx * dx + dz * dz <= radius * radius && !map.IsFree(blocked, p + new Vector2(dx, dz))) return false;
        return true;
    }
}
