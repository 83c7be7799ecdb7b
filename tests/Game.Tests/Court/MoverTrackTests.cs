/*
 * Checks in a running game that moving pieces have a track on the floor and do not stray from it.
 * Both tests start a game and hand it to CheckTracks, which first demands a track for each moving
 * piece, then draws a stroke, starts the run and tests collider corners after each frame. Corners
 * supplies those points and Covers measures them against the ribbon.
 */
using System.Numerics;
using Sketchball.Engine;
using Sketchball.Testing;
using VTGameplay;
using static Sketchball.Testing.CourtFixture;

namespace Game.Tests.Court;

/// <summary>A moving piece shows its track on the floor before it moves, and never leaves it.</summary>
public class MoverTrackTests
{
    /// <summary>
    /// CheckTracks fails on a level without a movement other than DELAY, so a number belongs here
    /// only if its level has one.
    /// </summary>
    public static TheoryData<int> MovingLevels => new() { 18, 21, 25, 26, 27, 29, 34, 36, 37, 39, 42, 43, 46, 48 };

    [Theory]
    [MemberData(nameof(MovingLevels))]
    public void Every_moving_piece_of_a_level_has_its_track_drawn_and_stays_on_the_mark(int level)
    {
        using var game = GameDriver.Start(level);
        CheckTracks(game, "B" + level);
    }

    [Fact]
    public void A_sliding_crate_without_drawn_lines_gets_a_lane_from_end_to_end()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0), SlidingCrateAt("Sliding Crate", 7, 1.2f));
        var movement = game.Object("Sliding Crate").GetComponent<PatternMovement>()!;
        var fill = MoverTracks.MarkOf(movement)!.Transform.Find("Fill")!.SceneObject.GetComponent<LineRenderer>()!;
        Assert.Equal(new Vector3(-2.5f, MoverTracks.HEIGHT, 7f), fill.GetPosition(0));
        Assert.Equal(new Vector3(2.5f, MoverTracks.HEIGHT, 7f), fill.GetPosition(1));
        Assert.Equal(1f, fill.WidthMultiplier, 3);
        Assert.True(fill.Color.A < 0.5f, "a track is faint");
        CheckTracks(game, "the fixture");
    }

    // Each mover is marked (or its track drawn by the level); through the run its solid corners stay on its mark.
    private static void CheckTracks(GameDriver game, string where)
    {
        var movements = SceneObject.FindAllOfType<PatternMovement>().Where(m => m.PatternType != PatternMovement.TYPE.DELAY).ToArray();
        Assert.NotEmpty(movements);
        var marked = new List<(PatternMovement Movement, LineRenderer Fill)>();
        foreach (var m in movements)
        {
            var mark = MoverTracks.MarkOf(m);
            // Without the null test, a movement that has no spline would match a drawer that has
            // none and pass as drawn. Tracks drawn by the level satisfy this check only; the run
            // below follows just the pieces with a mark.
            bool drawnByLevel = m.SceneObject.GetComponent<PatternDrawer>() != null
                || SceneObject.FindAllOfType<SplineDrawer>().Any(d => d.m_spline == m.m_spline && m.m_spline != null);
            Assert.True(mark != null || drawnByLevel, $"{where}: {m.Name} moves with no track on the floor");
            if (mark != null) marked.Add((m, mark.Transform.Find("Fill")!.SceneObject.GetComponent<LineRenderer>()!));
        }
        var runner = game.Runners[0];
        var at = runner.Transform.Position;
        game.DrawStroke(runner, GameDriver.SAMPLE_STEP, at, at + new Vector3(0f, 0f, 0.4f));
        game.PressRun();
        for (int tick = 0; tick < game.FramesFor(4f); tick++)
        {
            game.RunFrame();
            foreach (var (m, fill) in marked)
                foreach (var box in m.MovementTransform.SceneObject.GetComponentsInChildren<BoxCollider>(true).Where(b => !b.IsTrigger))
                    foreach (var corner in Corners(box))
                        Assert.True(Covers(fill, corner), $"{where}: {m.Name} left its track at {corner} on tick {tick}");
        }
    }

    private static IEnumerable<Vector3> Corners(BoxCollider box)
    {
        var h = box.Size / 2f;
        // The two low bits of i pick the signs: 0 is (-X, -Z), 1 is (+X, -Z), 2 is (-X, +Z), 3 is
        // (+X, +Z). Y stays at the box's centre, as Covers ignores height.
        for (int i = 0; i < 4; i++)
            yield return box.Transform.TransformPoint(box.Center + new Vector3((i & 1) == 0 ? -h.X : h.X, 0f, (i & 2) == 0 ? -h.Z : h.Z));
    }

    // Within half the ribbon's width of its centre line, on the floor.
    private static bool Covers(LineRenderer fill, Vector3 point)
    {
        var p = new Vector2(point.X, point.Z);
        // A loop has one segment more, from the last point back to the first.
        int n = fill.PositionCount, segments = fill.Loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = fill.GetPosition(i);
            var b = fill.GetPosition((i + 1) % n);
            var a2 = new Vector2(a.X, a.Z);
            var ab = new Vector2(b.X, b.Z) - a2;
            // Clamping keeps the nearest point on the segment, and a segment of no length uses its
            // start instead of dividing by zero. For a lane from (-2.5, 7) to (2.5, 7) of width 1,
            // the point (2.8, 7.4) gives t = 1.06, clamped to 1, and a distance of 0.5, within the
            // 0.55 allowed.
            float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a2, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.Distance(p, a2 + t * ab) <= fill.WidthMultiplier / 2f + 0.05f) return true;
        }
        return false;
    }
}
