using System.Numerics;
using Sketchball.Engine;
using Sketchball.Testing;
using VTGameplay;

namespace LevelLab;

/// <summary>
/// Checks of a chunk scene as shipped: its data loads without problems, it has runners and a ball,
/// its pieces stay on the visible court (moving ones for as long as they are watched) and nothing
/// starts inside something else.
/// </summary>
public static class LevelCheck
{
    /// <summary>How far a piece may reach past the court's edge (the raised rim around it).</summary>
    public const float EDGE_TOLERANCE = 0.25f;

    /// <summary>The chunk scene's JSON as embedded in the game, or null.</summary>
    public static string? SceneJson(string sceneName)
    {
        using var stream = typeof(CourtContent).Assembly.GetManifestResourceStream("scenes/" + sceneName + ".json");
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Every problem of the level loaded in <paramref name="session"/>; empty when it is fine.</summary>
    public static List<string> Problems(LevelSession session, float watchSeconds = 6f)
    {
        var problems = new List<string>();
        string name = session.SceneName;
        var json = SceneJson(name);
        if (json == null)
        {
            problems.Add($"{name}: no chunk scene \"scenes/{name}.json\" in the game");
            return problems;
        }
        problems.AddRange(SceneData.Check(json, "content/scenes/" + name + ".json").Select(e => e.Message));
        problems.AddRange(session.LoadProblems.Select(p => "while loading: " + p));

        var chunk = SceneObject.FindAllOfType<Chunk>().FirstOrDefault();
        if (chunk == null) { problems.Add($"{name}: no object with a Chunk component"); return problems; }
        if (chunk.Name != name) problems.Add($"{name}: the chunk's root is called \"{chunk.Name}\"");

        var runners = session.Driver.Runners;
        if (runners.Count == 0) problems.Add($"{name}: no runner");
        int balls = SceneObject.FindAllOfType<Ball>().Length;
        if (balls != 1) problems.Add($"{name}: {balls} balls (expected one)");
        foreach (var group in runners.GroupBy(r => r.Name).Where(g => g.Count() > 1))
            problems.Add($"{name}: {group.Count()} runners are called \"{group.Key}\" (strokes name runners)");

        // Starting overlaps: runners or the ball in a hazard, a runner inside a defender's zone.
        var hazards = Descendants(chunk.SceneObject).Where(o => o.Tag == CharacterBase.TAG_HAZARD)
            .SelectMany(o => o.GetComponents<Collider>()).Where(c => !c.IsTrigger).ToList();
        foreach (var r in runners)
        {
            var p = r.Transform.Position + new Vector3(0f, 0.5f, 0f);
            foreach (var h in hazards)
                if (Vector3.Distance(h.ClosestPoint(p), p) < LevelCourtMap.RUNNER_RADIUS + 0.1f)
                    problems.Add($"{name}: {r.Name} starts against hazard {h.Name}");
            foreach (var zone in SceneObject.FindAllOfType<PulseArea>())
            {
                var sphere = zone.GetComponent<SphereCollider>();
                if (sphere == null) continue;
                float reach = sphere.Radius * sphere.Transform.LossyScale.X + LevelCourtMap.RUNNER_RADIUS;
                if (Vector2.Distance(Flat(zone.Transform.Position), Flat(r.Transform.Position)) < reach)
                    problems.Add($"{name}: {r.Name} starts inside the zone of {zone.Transform.Parent?.Name}");
            }
        }
        var ball = SceneObject.FindFirstOfType<Ball>();
        if (ball != null)
            foreach (var h in hazards)
                if (Vector3.Distance(h.ClosestPoint(ball.Transform.Position), ball.Transform.Position) < 0.3f)
                    problems.Add($"{name}: the ball lies in hazard {h.Name}");

        // In sight: every runner, the ball and the centre of every piece inside the camera's view,
        // and no runner hidden under the run button, where a press could not pick it.
        var camera = Camera.Main;
        if (camera != null)
        {
            var seen = new List<(string Name, Vector3 At)>();
            seen.AddRange(runners.Select(r => (r.Name, r.Transform.Position)));
            seen.AddRange(runners.Select(r => (r.Name + "'s head", r.Transform.Position + new Vector3(0f, 1.6f, 0f))));
            if (ball != null) seen.Add(("the ball", ball.Transform.Position));
            seen.AddRange(Descendants(chunk.SceneObject).Where(o => o.Transform.Parent == chunk.Transform && o.GetComponent<Collider>() != null)
                .Select(o => (o.Name, o.Transform.Position)));
            foreach (var (what, at) in seen)
            {
                var v = camera.WorldToViewportPoint(at);
                if (v.Z <= 0f || v.X < 0.03f || v.X > 0.97f || v.Y < 0.03f || v.Y > 0.97f)
                    problems.Add($"{name}: {what} is out of the camera's sight (viewport {v.X:0.00}, {v.Y:0.00})");
            }
        }

        // Crates are walls: nothing a runner or the ball does may shove one.
        foreach (var h in hazards.Select(c => c.SceneObject).Distinct())
            if (h.GetComponent<RigidBody>() is { IsKinematic: false })
                problems.Add($"{name}: crate {h.Transform.Path} moves when bumped (make its RigidBody kinematic)");

        // Every mover a runner or the ball can touch waits for the run, so when run is tapped never matters.
        foreach (var movement in Descendants(chunk.SceneObject).SelectMany(o => o.GetComponents<PatternMovement>()))
            if (movement.IsPlaying && Descendants(movement.SceneObject).Prepend(movement.SceneObject).Any(o => o.GetComponent<Collider>() is { IsTrigger: false }))
                problems.Add($"{name}: {movement.SceneObject.Transform.Path} moves before the run (give it StartOnRun and \"m_playAtStart\": false)");

        // On the court, watched while the moving pieces move (those that wait for the run set off now).
        StartMovers();
        var pieces = Descendants(chunk.SceneObject)
            .Where(o => o.GetComponent<CharacterPlayer>() == null || o.Transform.Parent == chunk.Transform)
            .SelectMany(o => o.GetComponents<Collider>())
            .Where(c => c.SceneObject.GetComponentInParent<CharacterBase>() is not { } ch || c.SceneObject == ch.SceneObject || c.SceneObject.GetComponent<PulseArea>() != null)
            .ToList();
        var outside = new HashSet<string>();
        var footprints = new List<(string What, Vector2 Pixel)>();
        int frames = (int)MathF.Ceiling(watchSeconds / session.Driver.FrameTime);
        for (int f = 0; f <= frames; f++)
        {
            if (f % 6 == 0)
                foreach (var c in pieces)
                {
                    if (!c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
                    var b = c.Bounds;
                    if (camera != null && c.SceneObject.GetComponent<PulseArea>() == null)
                        foreach (var pixel in Footprint(b, session.Driver)) footprints.Add((c.SceneObject.Transform.Path, pixel));
                    if (b.Min.X < CharacterPlayer.COURT_MIN_X - EDGE_TOLERANCE || b.Max.X > CharacterPlayer.COURT_MAX_X + EDGE_TOLERANCE
                        || b.Min.Z < CharacterPlayer.COURT_MIN_Z - EDGE_TOLERANCE || b.Max.Z > CharacterPlayer.COURT_MAX_Z + EDGE_TOLERANCE)
                    {
                        string what = c.SceneObject.Transform.Path;
                        if (outside.Add(what))
                            problems.Add($"{name}: {what} reaches off the court (x {b.Min.X:0.00} to {b.Max.X:0.00}, z {b.Min.Z:0.00} to {b.Max.Z:0.00}" + (f > 0 ? $", after {f * session.Driver.FrameTime:0.0} s)" : ")"));
                    }
                }
            if (f < frames) session.Driver.RunFrame();
        }

        // By now the game screen has slid in: no runner may stand under the run button, and no
        // piece (seen while the moving ones moved) may hide under it or under the level label.
        var run = SceneObject.FindAllOfType<UIButton>().FirstOrDefault(b => b.Name == "RunButton" && b.SceneObject.ActiveInHierarchy);
        if (camera != null && run?.GetComponent<RectTransform>()?.GetScreenRect() is { } r0)
            foreach (var rn in runners)
            {
                var p = session.Driver.ChestPointOf(rn);
                if (p.X >= r0.X && p.X <= r0.X + r0.Width && p.Y >= r0.Y - 20f && p.Y <= r0.Y + r0.Height)
                    problems.Add($"{name}: {rn.Name} stands under the run button");
            }
        var covers = new List<(string What, Rect Rect)>();
        if (run?.GetComponent<RectTransform>()?.GetScreenRect() is { } runRect) covers.Add(("the run button", runRect));
        if (SceneObject.Find("LevelPill") is { } pill && RectTransform.Of(pill).GetScreenRect() is { } pillRect) covers.Add(("the level label", pillRect));
        var covered = new HashSet<string>();
        foreach (var (what, pixel) in footprints)
            foreach (var (cover, rect) in covers)
                if (rect.Contains(pixel) && covered.Add(what + cover))
                    problems.Add($"{name}: {what} sits under {cover}");
        return problems;
    }

    // Points of a piece's box as the camera shows them: its top and bottom faces on a grid a
    // quarter of a unit apart.
    private static IEnumerable<Vector2> Footprint(Bounds b, GameDriver driver)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling((b.Max.X - b.Min.X) / 0.25f));
        int nz = Math.Max(1, (int)MathF.Ceiling((b.Max.Z - b.Min.Z) / 0.25f));
        foreach (var y in new[] { b.Min.Y, b.Max.Y })
            for (int i = 0; i <= nx; i++)
                for (int j = 0; j <= nz; j++)
                    yield return driver.ScreenPointOf(new Vector3(b.Min.X + (b.Max.X - b.Min.X) * i / nx, y, b.Min.Z + (b.Max.Z - b.Min.Z) * j / nz));
    }

    /// <summary>Sets off every movement that waits for the run (only the looping ones with <paramref name="loopingOnly"/>), to watch where it goes.</summary>
    public static void StartMovers(bool loopingOnly = false)
    {
        foreach (var waiting in SceneObject.FindAllOfType<StartOnRun>())
            if (!loopingOnly || waiting.GetComponents<PatternMovement>().Any(m => m.Loops != 0)) waiting.Begin();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).SceneObject;
            yield return child;
            foreach (var d in Descendants(child)) yield return d;
        }
    }
}
