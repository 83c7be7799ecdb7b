/*
 * Moves the pointer over level 0 and compares the points a runner records with the places where
 * the same pixels meet the floor. ScreenPointOf turns a world point into a pixel and FloorUnder
 * turns the pixel back, so expected values carry the same rounding as the stroke itself.
 * FingerPositions holds the raw points, with the last one repeated when the stroke ends, and
 * TraceLine holds the smoothed curve through them. Input takes effect when a frame runs, so tests
 * that use the pointer calls directly run a frame after each.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Game.Tests.Court;

/// <summary>Pressing a runner and drawing its path on the floor with the pointer.</summary>
public class RunnerDrawingTests
{
    private const float LINE_HEIGHT = 0.2f;

    /// <summary>
    /// Puts a floor hit at the height where path points are stored; X and Z stay, and the hit's own
    /// Y is dropped.
    /// </summary>
    private static Vector3 OnLine(Vector3 floor) => new(floor.X, LINE_HEIGHT, floor.Z);

    [Fact]
    public void A_stroke_sampled_at_A_B_C_keeps_B_C_C_and_the_line_ends_at_C()
    {
        using var game = GameDriver.Start(level: 0);
        var runner = game.Runner();
        var b = game.ScreenPointOf(new Vector3(1, 0, 2));
        var c = game.ScreenPointOf(new Vector3(-1, 0, 4));
        game.DragFrom(runner, b, c);  // A is the press itself, on the runner

        var expected = new[] { OnLine(game.FloorUnder(b)), OnLine(game.FloorUnder(c)), OnLine(game.FloorUnder(c)) };
        Assert.Equal(expected, runner.FingerPositions);
        var line = runner.TraceLine!;
        Assert.Equal(runner.SmoothedPoints.Count, line.PositionCount);
        Assert.Equal(expected[2], line.GetPosition(line.PositionCount - 1));
        // C appears twice at the end because smoothing puts no points between two equal ones.
        Assert.Equal(expected[2], line.GetPosition(line.PositionCount - 2));
        Assert.Equal(expected[0], line.GetPosition(0));
    }

    [Fact]
    public void A_fast_stroke_is_smoothed_into_the_path_line()
    {
        using var game = GameDriver.Start(level: 0);
        var runner = game.Runner();
        // Samples 1.5 apart: five segment lengths between each, so four curve points each.
        var pixels = new[] { new Vector3(0, 0, 1.5f), new Vector3(1.5f, 0, 1.5f), new Vector3(1.5f, 0, 3f), new Vector3(0, 0, 3f) }
            .Select(game.ScreenPointOf).ToArray();
        game.DragFrom(runner, pixels);

        var raw = runner.FingerPositions.ToArray();
        // Four samples and the repeated last one; the press on the runner adds none.
        Assert.Equal(5, raw.Length);
        var expected = PathSmoothing.Smooth(raw, 0.275f);
        // 1.5 / 0.275 is 5.45, cut to 5 segments, which gives 4 points in each of the 3 gaps. With
        // the 4 samples and the repeated end that makes 4 + 12 + 1 = 17.
        Assert.Equal(4 + 3 * 4 + 1, expected.Length);
        var line = runner.TraceLine!;
        Assert.Equal(expected.Length, line.PositionCount);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], line.GetPosition(i));
        // the corner points are on the line; the points between bend away from the straight chords
        Assert.Contains(raw[1], line.Positions.ToArray());
        // Index 2 is the second curve point between raw[0] and raw[1]. Both ends lie at about z =
        // 1.5, so any clear difference in Z is the bend of the curve.
        var between = line.GetPosition(2);
        Assert.True(MathF.Abs(between.Z - raw[0].Z) > 0.01f, "the curve should leave the chord towards the next corner");
        Assert.All(line.Positions.ToArray(), p => Assert.Equal(LINE_HEIGHT, p.Y));
    }

    [Theory]
    [InlineData(5.0f, 6f, 4.5f, 6f)]
    [InlineData(-5.0f, 6f, -4.5f, 6f)]
    [InlineData(1f, 15.7f, 1f, 15.2f)]
    [InlineData(1f, -3.0f, 1f, -2.5f)]
    [InlineData(5.0f, 15.7f, 4.5f, 15.2f)]
    public void Finger_points_outside_the_court_are_pulled_onto_its_border(float x, float z, float clampedX, float clampedZ)
    {
        using var game = GameDriver.Start(level: 0);
        var runner = game.Runner();
        var pixel = game.ScreenPointOf(new Vector3(x, 0, z));
        // The hit before clamping, which still lies outside the border.
        var hit = game.FloorUnder(pixel);
        game.DragFrom(runner, pixel);
        var last = runner.FingerPositions[^1];
        // X and Z are clamped separately. An expected value equal to a border is compared as it
        // stands; otherwise the real floor hit is used, because the trip through a pixel need not
        // return exactly the row's number. For (1, 15.7), X is compared with hit.X and Z with
        // 15.2.
        Assert.Equal(clampedX == 4.5f || clampedX == -4.5f ? clampedX : hit.X, last.X, 4);
        Assert.Equal(clampedZ == 15.2f || clampedZ == -2.5f ? clampedZ : hit.Z, last.Z, 4);
        Assert.Equal(LINE_HEIGHT, last.Y);
    }

    [Fact]
    public void A_frame_whose_ray_misses_the_floor_adds_nothing()
    {
        using var game = GameDriver.Start(level: 0);
        var runner = game.Runner();
        var onFloor = game.ScreenPointOf(new Vector3(0, 0, 3));
        var sky = new Vector2(270, 955);  // above the far end of the court: no floor under it
        // Checks the premise first: if the camera or the court changed so that this pixel met the
        // floor, the test would fail here and not at the count below.
        Assert.False(Physics.RayCast(game.Camera.ScreenPointToRay(sky), out _, float.PositiveInfinity, Layers.GetMask("Floor")));
        game.DragFrom(runner, onFloor, sky, sky);
        // One floor point and its repeat at the end of the stroke; the two sky samples leave no
        // trace.
        Assert.Equal(2, runner.FingerPositions.Count);
        Assert.Equal(OnLine(game.FloorUnder(onFloor)), runner.FingerPositions[^1]);
    }

    [Fact]
    public void The_marker_follows_the_finger_and_lifting_it_finishes_the_drawing()
    {
        using var game = GameDriver.Start(level: 0);
        var runner = game.Runner();
        var marker = runner.m_effect!;
        var arrow = runner.m_headArrow!;
        Assert.False(marker.ActiveSelf);
        Assert.True(arrow.ActiveSelf);

        var pixel = game.ScreenPointOf(new Vector3(2, 0, 3));
        game.PointerDown(game.ChestPointOf(runner));
        game.RunFrame();
        Assert.True(runner.IsDrawing);
        // The press alone shows the marker, before the finger has moved.
        Assert.True(marker.ActiveSelf);
        game.PointerMove(pixel);
        game.RunFrame();
        Near.Equal(OnLine(game.FloorUnder(pixel)), marker.Transform.Position);
        // The finger is still down, so the drawing must not be reported as finished yet.
        Assert.DoesNotContain("FinishedDrawing", game.Events);

        game.PointerUp(pixel);
        game.RunFrame();
        Assert.False(runner.IsDrawing);
        Assert.Single(game.Events, e => e == "FinishedDrawing");
        Assert.False(marker.ActiveSelf);
        Assert.False(arrow.ActiveSelf);
    }

    [Fact]
    public void A_new_stroke_on_the_same_runner_replaces_its_path()
    {
        using var game = GameDriver.Start(level: 0);
        var runner = game.Runner();
        game.DrawStroke(runner, 0.3f, new Vector3(0, 0, 1), new Vector3(3, 0, 6));
        var second = game.ScreenPointOf(new Vector3(-2, 0, 2));
        game.DragFrom(runner, second);
        // Nothing of the first, longer stroke may remain: one new point, held twice.
        Assert.Equal(new[] { OnLine(game.FloorUnder(second)), OnLine(game.FloorUnder(second)) }, runner.FingerPositions);
        Assert.Equal(2, runner.TraceLine!.PositionCount);
        // One event for each stroke, so the replaced one still counts.
        Assert.Equal(2, game.Events.Count(e => e == "FinishedDrawing"));
    }

    [Fact]
    public void Pressing_a_runner_outside_the_drawing_state_draws_nothing()
    {
        using var game = GameDriver.Start(level: 0);
        var runner = game.Runner();
        game.DrawStroke(runner, 0.5f, new Vector3(0, 0, 1), new Vector3(0, 0, 9));
        game.PressRun();
        Assert.Equal(GameManager.GameState.RUNNING, GameManager.State);
        // Copied before the second drag, since comparing the runner's list with itself would prove
        // nothing.
        var path = runner.FingerPositions.ToArray();
        game.DragFrom(runner, game.ScreenPointOf(new Vector3(2, 0, 4)));
        Assert.False(runner.IsDrawing);
        Assert.Equal(path, runner.FingerPositions);
        // The one event comes from the stroke drawn before the run.
        Assert.Equal(1, game.CountOf("FinishedDrawing"));
    }

    [Fact]
    public void A_press_on_the_floor_beside_a_runner_starts_no_stroke()
    {
        using var game = GameDriver.Start(level: 0);
        var runner = game.Runner();
        // Press, move and lift each get a frame, so a stroke would have had the time to start,
        // grow and end.
        game.PointerDown(game.ScreenPointOf(new Vector3(3, 0, 2)));
        game.RunFrame();
        game.PointerMove(game.ScreenPointOf(new Vector3(3, 0, 5)));
        game.RunFrame();
        game.PointerUp();
        game.RunFrame();
        Assert.Empty(runner.FingerPositions);
        Assert.DoesNotContain("FinishedDrawing", game.Events);
    }
}
