/*
 * Pins down the arithmetic and editing rules of Spline, a chain of cubic Bezier curves that share
 * their anchors. Points lie in one array as anchor, handle, handle, anchor, so n curves take 3n +
 * 1 points and n + 1 modes. The tests cover evaluation by plain and length-distributed t,
 * approximate length, closest-point search, world space, handle modes, loops and inserting points.
 * Most start from MakeSpline or its two ready-made shapes, change fields directly and compare with
 * values worked out by hand or from the Bezier formula. Editing tests copy m_points first, because
 * the spline's own array changes under them.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Paths;

public class SplineTests : IDisposable
{
    private const float EPS = 1e-4f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host, made before the test body and released by Dispose.
    /// </summary>
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static Spline MakeSpline(params Vector3[] points)
    {
        // The object is active at once, so the spline wakes before its points are assigned;
        // whatever is computed at wake has to be made up later on first use.
        var spline = new SceneObject("Spline").AddComponent<Spline>();
        if (points.Length == 0)
        {
            spline.Reset();
            return spline;
        }
        spline.m_points = [.. points];
        // One mode per anchor: 7 points give 6 / 3 + 1 = 3 entries.
        spline.m_modes = new BezierControlPointMode[(points.Length - 1) / 3 + 1];
        return spline;
    }

    private static Vector3 V(float x, float y = 0f, float z = 0f) => new(x, y, z);

    // Two straight curves along x: 0..1 and 1..4, handles a third of the way.
    private static Spline TwoStraightCurves() =>
        MakeSpline(V(0), V(1f / 3f), V(2f / 3f), V(1), V(2), V(3), V(4));

    /// <summary>
    /// Its curves meet at (2, 0), index 3, with handles (2, 2) and (2, -2) that already mirror each
    /// other; a test that wants to see enforcement has to disturb them first.
    /// </summary>
    private static Spline CurvedTwoCurves() =>
        MakeSpline(V(0), V(0, 2), V(2, 2), V(2), V(2, -2), V(5, -1), V(6, 3));

    /// <summary>
    /// Compares by distance and prints both points on failure; the bound is inclusive, so an eps of
    /// 0 would still accept equal points.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = EPS)
    {
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Reset_gives_one_straight_free_curve()
    {
        Spline spline = MakeSpline();
        Assert.Equal(4, spline.ControlPointCount);
        Assert.Equal(1, spline.CurveCount);
        Assert.Equal([BezierControlPointMode.Free, BezierControlPointMode.Free], spline.m_modes);
        // The default points run from x = 1 to x = 4 with evenly spaced handles, so x = 1 + 3t:
        // 2.5 at the middle, and a length of 3.
        AssertNear(V(2.5f), spline.GetPoint(0.5f));
        Assert.Equal(3f, spline.GetLengthApproximately(0f, 1f, 100f), EPS);
    }

    [Fact]
    public void InitSpline_resets_only_a_spline_without_points()
    {
        // A component that was just added has no points, which is the state InitSpline looks for.
        Spline empty = new SceneObject("A").AddComponent<Spline>();
        empty.InitSpline();
        Assert.Equal(4, empty.ControlPointCount);

        Spline authored = CurvedTwoCurves();
        authored.InitSpline();
        Assert.Equal(7, authored.ControlPointCount);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(10, 3)]
    public void CurveCount_truncates(int points, int curves)
    {
        // The count is (points - 1) / 3 in whole numbers, so with 5 or 6 points the extra ones
        // form no curve.
        Spline spline = MakeSpline(Enumerable.Range(0, points).Select(i => V(i)).ToArray());
        Assert.Equal(curves, spline.CurveCount);
    }

    /// <summary>
    /// With two curves t is doubled: the whole part picks the curve and the fraction is f. So 0.8
    /// becomes 1.6, the curve starting at point 3 with f = 0.6, and 0.5 already belongs to the
    /// second curve.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.1f, 0, 0.2f)]
    [InlineData(0.25f, 0, 0.5f)]
    [InlineData(0.49f, 0, 0.98f)]
    [InlineData(0.5f, 3, 0f)]
    [InlineData(0.8f, 3, 0.6f)]
    [InlineData(0.999f, 3, 0.998f)]
    public void GetPoint_is_the_cubic_of_the_selected_curve(float t, int start, float f)
    {
        Spline spline = CurvedTwoCurves();
        Vector3[] p = [.. spline.m_points];
        float u = 1f - f;
        Vector3 expected = u * u * u * p[start] + 3 * u * u * f * p[start + 1] + 3 * u * f * f * p[start + 2] + f * f * f * p[start + 3];
        AssertNear(expected, spline.GetPoint(t));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(float.PositiveInfinity)]
    public void At_or_past_one_the_last_point_exactly(float t)
    {
        Spline spline = CurvedTwoCurves();
        // Exact equality on purpose: the end is the stored point itself, not a cubic evaluated
        // near it. Infinity must not reach the curve index either.
        Assert.Equal(V(6, 3), spline.GetPoint(t));
        spline.m_distributedEvaluation = true;
        Assert.Equal(V(6, 3), spline.GetPoint(t));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NegativeInfinity)]
    public void At_or_below_zero_the_first_point(float t)
    {
        // Negative t has to be held at 0; an unclamped value would extend the cubic beyond its
        // start, or give no usable number for infinity.
        Spline spline = CurvedTwoCurves();
        AssertNear(V(0), spline.GetPoint(t), 1e-6f);
        spline.m_distributedEvaluation = true;
        AssertNear(V(0), spline.GetPoint(t), 1e-6f);
    }

    [Fact]
    public void The_distribution_is_each_curves_share_of_the_length()
    {
        Spline spline = TwoStraightCurves();
        spline.m_distributedEvaluation = true;
        spline.GetPoint(0.5f);   // built on first distributed use when the spline had no points at wake
        Assert.Equal(2, spline.m_segmentDistribution.Length);
        // The curves are 1 and 3 long out of 4, hence 0.25 and 0.75; the entries are shares of one
        // curve each, not running sums.
        Assert.Equal(0.25f, spline.m_segmentDistribution[0], EPS);
        Assert.Equal(0.75f, spline.m_segmentDistribution[1], EPS);
    }

    [Fact]
    public void The_distribution_is_computed_when_the_spline_wakes()
    {
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var spline = new SceneObject("Spline", parent.Transform).AddComponent<Spline>();
        spline.m_points = [V(0), V(1f / 3f), V(2f / 3f), V(1), V(2), V(3), V(4)];
        spline.m_modes = new BezierControlPointMode[3];
        // Still empty although points and modes are set, because the parent is inactive.
        Assert.Empty(spline.m_segmentDistribution);
        parent.SetActive(true);
        Assert.Equal(0.25f, spline.m_segmentDistribution[0], EPS);
    }

    [Theory]
    // t, mapped parameter over the two curves (shares 0.25 and 0.75)
    [InlineData(0.25f, 0.5f)]       // the first share maps to the junction
    [InlineData(0.125f, 0.25f)]     // halfway through the first share
    [InlineData(0.625f, 0.75f)]     // halfway through the second share
    [InlineData(0.05f, 0.1f)]
    [InlineData(0.9f, 0.5f + 0.5f * 0.65f / 0.75f)]
    public void Distributed_evaluation_maps_t_by_the_shares(float t, float mapped)
    {
        Spline spline = TwoStraightCurves();
        // Set by hand so that the expected values do not depend on the approximated lengths. For t
        // = 0.9 the first share is taken off, 0.65 / 0.75 = 0.867 of the second curve remains, and
        // the mapped value is 0.5 + 0.433 = 0.933.
        spline.m_segmentDistribution = [0.25f, 0.75f];
        spline.m_distributedEvaluation = true;
        AssertNear(spline.GetPointInternal(mapped, false), spline.GetPoint(t));
    }

    [Fact]
    public void Distributed_evaluation_moves_at_constant_speed_on_straight_curves()
    {
        // Evenly spaced handles make x linear within a curve, so evening out the curves is enough
        // for x = 4t. At t = 0.5 a third of the second curve is covered: 1 + 3 / 3 = 2.
        Spline spline = TwoStraightCurves();
        spline.m_distributedEvaluation = true;
        for (float t = 0f; t < 1f; t += 0.05f)
            Assert.Equal(4f * t, spline.GetPoint(t).X, 2e-3f);
    }

    [Fact]
    public void Past_the_sum_of_the_shares_the_last_curve_is_kept()
    {
        Spline spline = TwoStraightCurves();
        // The shares add up to 0.7, so t = 0.95 lies past the last one. It has to stay at the end
        // of the last curve instead of indexing a third.
        spline.m_segmentDistribution = [0.2f, 0.5f];
        spline.m_distributedEvaluation = true;
        AssertNear(V(4), spline.GetPoint(0.95f));
    }

    [Fact]
    public void A_spline_of_zero_length_evaluates_distributed_without_NaN()
    {
        // With all points equal the total length is 0, and dividing a curve's length by it would
        // give NaN shares.
        Spline spline = MakeSpline(V(1, 2, 3), V(1, 2, 3), V(1, 2, 3), V(1, 2, 3), V(1, 2, 3), V(1, 2, 3), V(1, 2, 3));
        spline.m_distributedEvaluation = true;
        foreach (float t in new[] { 0f, 0.3f, 0.5f, 0.99f })
            AssertNear(V(1, 2, 3), spline.GetPoint(t), 1e-5f);
    }

    /// <summary>
    /// The first pair of numbers is given to the method, the second is what it should amount to: -3
    /// and 0.25 mean the range 0 to 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.2f, 0.2f, 0.8f)]
    [InlineData(-1f, 2f, 0f, 1f)]
    [InlineData(1.5f, -0.5f, 0f, 1f)]
    [InlineData(-3f, 0.25f, 0f, 0.25f)]
    public void Length_bounds_are_ordered_and_clamped(float a, float b, float a2, float b2)
    {
        Spline spline = CurvedTwoCurves();
        Assert.Equal(spline.GetLengthApproximately(a2, b2, 100f), spline.GetLengthApproximately(a, b, 100f), 1e-5f);
    }

    /// <summary>
    /// The case t = 2 has both bounds clamped to 1, which must leave an empty range as well.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Equal_bounds_give_zero_length(float t)
    {
        Assert.Equal(0f, CurvedTwoCurves().GetLengthApproximately(t, t, 100f));
    }

    [Theory]
    [InlineData(0f, 1f, 4f)]
    [InlineData(0f, 0.25f, 0.5f)]     // parameter, not distance: the first curve is the short one
    [InlineData(0.5f, 1f, 3f)]
    [InlineData(0.25f, 0.75f, 2f)]
    public void Straight_lengths_are_exact(float a, float b, float expected)
    {
        // The range 0.25 to 0.75 covers half of the short curve and half of the long one: 0.5 +
        // 1.5 = 2.
        Assert.Equal(expected, TwoStraightCurves().GetLengthApproximately(a, b, 100f), 1e-4f);
    }

    [Fact]
    public void Length_grows_towards_the_arc_with_accuracy()
    {
        Spline spline = CurvedTwoCurves();
        float coarse = spline.GetLengthApproximately(0f, 1f, 2f);
        float fine = spline.GetLengthApproximately(0f, 1f, 100f);
        float finest = spline.GetLengthApproximately(0f, 1f, 1000f);
        // A chain of chords cannot be longer than the arc it follows, so finer sampling gives a
        // larger result that levels off.
        Assert.True(coarse < fine && fine <= finest, $"{coarse} {fine} {finest}");
        Assert.Equal(finest, fine, 0.01f);
    }

    [Fact]
    public void A_range_narrower_than_float_resolution_still_ends()
    {
        Spline spline = CurvedTwoCurves();
        // The bounds are neighbouring floats. A step 5000 times smaller than their gap does not
        // change t when added, so a loop waiting for t to reach the end would run for ever.
        float length = spline.GetLengthApproximately(0.5f, MathF.BitIncrement(0.5f), 5000f);
        Assert.True(length >= 0f && length < 1e-4f);
    }

    [Theory]
    // accuracy, nearest sample to the spline point at t = 0.37262 (step 0.2, 0.2, 0.2, 0.01, 0.001)
    [InlineData(0f, 0.4f)]
    [InlineData(-5f, 0.4f)]
    [InlineData(2f, 0.4f)]
    [InlineData(100f, 0.37f)]
    [InlineData(5000f, 0.373f)]
    [InlineData(1e9f, 0.373f)]
    public void Closest_point_samples_by_the_accuracy_step(float accuracy, float sample)
    {
        Spline spline = MakeSpline();   // (1,0,0)..(4,0,0): x = 1 + 3t
        // Accuracies 0, -5 and 2 share the step 0.2, and 5000 and 1e9 share 0.001, so the accuracy
        // is held between 5 and 1000. The offset in y must not affect which sample is nearest.
        Vector3 p = spline.FindClosestPoint(V(1f + 3f * 0.37262f, 1f), out float t, accuracy);
        Assert.Equal(sample, t, 1e-5f);
        AssertNear(spline.GetPoint(t), p, 1e-6f);
    }

    [Fact]
    public void Closest_point_never_samples_the_end()
    {
        Spline spline = MakeSpline();
        // Accuracy 5 samples t = 0, 0.2, 0.4, 0.6 and 0.8. The end at x = 4 would be nearer, but
        // the search stops at 0.8, where x is 1 + 3 * 0.8 = 3.4.
        Vector3 p = spline.FindClosestPoint(V(100), out float t, 5f);
        Assert.Equal(0.8f, t, 1e-6f);
        AssertNear(V(3.4f), p);
    }

    [Fact]
    public void Closest_point_of_equal_samples_is_the_first()
    {
        Spline spline = MakeSpline(V(0), V(0), V(0), V(0));
        // Every sample is equally far away, so a later one may replace the best only when it is
        // strictly nearer.
        Vector3 p = spline.FindClosestPoint(V(9, 9, 9), out float t, 100f);
        Assert.Equal(V(0), p);
        Assert.Equal(0f, t);
    }

    [Fact]
    public void Closest_point_finds_the_nearest_sample()
    {
        Spline spline = TwoStraightCurves();
        // The neighbouring samples 0.49, 0.5 and 0.51 lie at x = 0.98, 1 and 1.06, so 0.5 is
        // nearest to 1.02.
        Vector3 p = spline.FindClosestPoint(V(1.02f, 3f), out float t, 100f);
        Assert.Equal(0.5f, t, 1e-4f);
        AssertNear(V(1), p);
    }

    [Fact]
    public void World_space_splines_give_and_take_world_positions()
    {
        Spline spline = MakeSpline();
        // Position, rotation and scale are all set, so leaving any one of them out of the
        // conversion moves the result.
        spline.Transform.LocalPosition = V(10, 0, 5);
        spline.Transform.LocalRotation = MathX.Euler(0, 90, 0);
        spline.Transform.LocalScale = new Vector3(2f);
        spline.m_isInWorldSpace = true;

        // GetPointInternal gives the local point even with the world flag on, which makes it the
        // reference for the conversion.
        Vector3 local = spline.GetPointInternal(0.5f, false);
        AssertNear(spline.Transform.TransformPoint(local), spline.GetPoint(0.5f));
        Assert.True(spline.IsInWorldSpace());

        Vector3 near = spline.FindClosestPoint(spline.Transform.TransformPoint(V(2.5f)), out float t, 100f);
        Assert.Equal(0.5f, t, 1e-4f);
        AssertNear(spline.Transform.TransformPoint(V(2.5f)), near);

        // The setter takes a world position here and stores it in local space, and GetControlPoint
        // returns that local value, so the two are not symmetric.
        spline.SetControlPoint(3, spline.Transform.TransformPoint(V(4, 1)));
        AssertNear(V(4, 1), spline.GetControlPoint(3));

        // With the flag off the transform is ignored, although it is still moved, turned and
        // scaled.
        spline.m_isInWorldSpace = false;
        AssertNear(spline.GetPointInternal(0.5f, false), spline.GetPoint(0.5f));
    }

    [Fact]
    public void Velocity_is_the_local_derivative_less_the_objects_local_position()
    {
        Spline spline = CurvedTwoCurves();
        spline.Transform.LocalPosition = V(1, 2, 3);
        // The flag is on, yet the expected values use the raw local points: the velocity is not
        // turned or scaled into world space.
        spline.m_isInWorldSpace = true;
        Vector3[] p = [.. spline.m_points];
        // t = 0.75 is f = 0.5 on the second curve
        float f = 0.5f, u = 0.5f;
        Vector3 d = 3 * u * u * (p[4] - p[3]) + 6 * u * f * (p[5] - p[4]) + 3 * f * f * (p[6] - p[5]);
        AssertNear(d - V(1, 2, 3), spline.GetVelocity(0.75f));
        // At t = 1 the last curve is used with f = 1, where the derivative reduces to three times
        // the last handle's vector.
        AssertNear(3 * (p[6] - p[5]) - V(1, 2, 3), spline.GetVelocity(1f));
    }

    /// <summary>
    /// Point i uses mode entry (i + 1) / 3 in whole numbers, so an anchor shares its entry with its
    /// handles: points 0 and 1 use entry 0, points 5 and 6 entry 2. The mode is stored, but an end
    /// anchor has no second handle to adjust.
    /// </summary>
    [Theory]
    [InlineData(0, BezierControlPointMode.Mirrored, 0)]
    [InlineData(1, BezierControlPointMode.Aligned, 0)]
    [InlineData(6, BezierControlPointMode.Mirrored, 2)]
    [InlineData(5, BezierControlPointMode.Mirrored, 2)]
    public void End_anchors_of_an_open_spline_are_never_enforced(int index, BezierControlPointMode mode, int modeEntry)
    {
        Spline spline = CurvedTwoCurves();
        Vector3[] before = [.. spline.m_points];
        spline.SetControlPointMode(index, mode);
        Assert.Equal(before, spline.m_points);
        Assert.Equal(mode, spline.m_modes[modeEntry]);
        Assert.Equal(mode, spline.GetControlPointMode(index));
    }

    [Theory]
    // edited index, mode, enforced index (-1: nothing moves)
    [InlineData(3, BezierControlPointMode.Mirrored, 4)]
    [InlineData(2, BezierControlPointMode.Mirrored, 4)]
    [InlineData(4, BezierControlPointMode.Mirrored, 2)]
    [InlineData(3, BezierControlPointMode.Free, -1)]
    public void Middle_anchor_mirrored_reflects_the_fixed_handle(int index, BezierControlPointMode mode, int enforced)
    {
        Spline spline = CurvedTwoCurves();
        // Breaks the symmetry of the ready-made shape; otherwise the enforced handle would already
        // be in place and nothing would be proved.
        spline.m_points[2] = V(1, 1);
        spline.m_points[4] = V(2, -2);
        Vector3[] before = [.. spline.m_points];
        spline.SetControlPointMode(index, mode);
        if (enforced < 0)
        {
            Assert.Equal(before, spline.m_points);
            return;
        }
        // The handles are points 2 and 4, so the fixed one is 6 - enforced. Editing the anchor or
        // point 2 keeps point 2 fixed, and (1, 1) reflected about (2, 0) puts point 4 at (3, -1).
        // Editing point 4 turns the roles round.
        int fixedIndex = 3 + (3 - enforced);
        Vector3 expected = spline.m_points[3] + (spline.m_points[3] - before[fixedIndex]);
        AssertNear(expected, spline.m_points[enforced]);
        AssertNear(before[fixedIndex], spline.m_points[fixedIndex]);
    }

    [Fact]
    public void Aligned_keeps_the_enforced_handles_length()
    {
        Spline spline = CurvedTwoCurves();
        spline.m_points[2] = V(1, 1);       // fixed: incoming handle, direction (1, -1) into the anchor
        spline.m_points[4] = V(2, -3);      // enforced: length 3
        spline.SetControlPointMode(3, BezierControlPointMode.Aligned);
        // Direction comes from the fixed handle and length from the enforced one, which gives
        // about (4.12, -2.12); Mirrored would copy the length too and give (3, -1).
        Vector3 expected = V(2) + Vector3.Normalize(V(1, -1)) * 3f;
        AssertNear(expected, spline.m_points[4]);
    }

    [Fact]
    public void Aligned_with_a_handle_on_the_anchor_collapses_the_other()
    {
        Spline spline = CurvedTwoCurves();
        // The fixed handle lies on its anchor and so has no direction. Normalizing a zero vector
        // would give NaN; the other handle is expected exactly on the anchor.
        spline.m_points[2] = V(2);
        spline.SetControlPointMode(3, BezierControlPointMode.Aligned);
        Assert.Equal(V(2), spline.m_points[4]);
    }

    [Fact]
    public void Moving_a_handle_enforces_the_other_one()
    {
        Spline spline = CurvedTwoCurves();
        // Changes no point yet, as the handles already mirror each other; the next call then has
        // to move point 2 to 2 * (2, 0) - (3, 1) = (1, -1).
        spline.SetControlPointMode(3, BezierControlPointMode.Mirrored);
        spline.SetControlPoint(4, V(3, 1));
        AssertNear(V(1, -1), spline.m_points[2]);
    }

    [Fact]
    public void Moving_an_anchor_carries_both_handles()
    {
        Spline spline = CurvedTwoCurves();
        Vector3[] before = [.. spline.m_points];
        // The anchor goes from (2, 0) to (3, 1), and its two handles shift by the same (1, 1).
        // Points 1 and 5 belong to the end anchors and stay.
        spline.SetControlPoint(3, V(3, 1));
        Vector3 delta = V(1, 1);
        Assert.Equal(before[2] + delta, spline.m_points[2]);
        Assert.Equal(V(3, 1), spline.m_points[3]);
        Assert.Equal(before[4] + delta, spline.m_points[4]);
        Assert.Equal(before[1], spline.m_points[1]);
        Assert.Equal(before[5], spline.m_points[5]);
    }

    /// <summary>
    /// An end anchor has a neighbour on one side only; reaching for the other would be index -1 or
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 5)]
    public void Moving_an_open_end_anchor_carries_its_one_handle(int anchor, int handle)
    {
        Spline spline = CurvedTwoCurves();
        Vector3[] before = [.. spline.m_points];
        spline.SetControlPoint(anchor, before[anchor] + V(0, 0, 2));
        Assert.Equal(before[handle] + V(0, 0, 2), spline.m_points[handle]);
        Assert.Equal(7, spline.ControlPointCount);
    }

    [Fact]
    public void Closing_a_loop_joins_the_last_point_to_the_first()
    {
        Spline spline = CurvedTwoCurves();
        // Set directly and before closing, so that the closing itself has to copy it to the last
        // anchor and apply it across the seam.
        spline.m_modes[0] = BezierControlPointMode.Mirrored;
        spline.Loop = true;
        Assert.True(spline.Loop);
        Assert.Equal(spline.m_points[0], spline.m_points[6]);
        Assert.Equal(BezierControlPointMode.Mirrored, spline.m_modes[2]);
        // anchor 0 enforced: the last curve's incoming handle mirrors the first outgoing one
        AssertNear(spline.m_points[0] - (spline.m_points[1] - spline.m_points[0]), spline.m_points[5]);

        spline.Loop = false;
        Assert.False(spline.Loop);
        // Opening the loop clears the flag but leaves the last point where closing put it; the
        // earlier (6, 3) is not restored.
        Assert.Equal(spline.m_points[0], spline.m_points[6]);
    }

    [Fact]
    public void Closing_a_loop_on_a_world_space_spline_keeps_the_first_point()
    {
        Spline spline = CurvedTwoCurves();
        spline.Transform.LocalPosition = V(5, 5, 5);
        spline.m_isInWorldSpace = true;
        // Closing copies a point that is already local. Treating it as a world position would take
        // the object's (5, 5, 5) off and end up at (-5, -5, -5).
        spline.Loop = true;
        Assert.Equal(V(0), spline.m_points[0]);
        AssertNear(V(0), spline.m_points[6]);
    }

    [Fact]
    public void On_a_loop_moving_anchor_zero_moves_the_last_point_and_its_handle()
    {
        Spline spline = CurvedTwoCurves();
        spline.Loop = true;
        // Copied after closing, so the last point already equals the first and the differences
        // below come from the moves alone.
        Vector3[] before = [.. spline.m_points];
        spline.SetControlPoint(0, V(0, 0, 1));
        Assert.Equal(V(0, 0, 1), spline.m_points[6]);
        Assert.Equal(before[1] + V(0, 0, 1), spline.m_points[1]);
        Assert.Equal(before[5] + V(0, 0, 1), spline.m_points[5]);

        // Moves the seam through its other index. The shifts add up, so the handles are now (0, 0,
        // 2) away from where they were before the first move.
        spline.SetControlPoint(6, V(0, 0, 2));
        Assert.Equal(V(0, 0, 2), spline.m_points[0]);
        Assert.Equal(before[1] + V(0, 0, 2), spline.m_points[1]);
        Assert.Equal(before[5] + V(0, 0, 2), spline.m_points[5]);
    }

    [Fact]
    public void On_a_loop_the_first_and_last_modes_move_together()
    {
        Spline spline = CurvedTwoCurves();
        spline.Loop = true;
        // Point 1 uses mode entry 0 and point 5 entry 2; both belong to the seam, so writing one
        // entry has to write the other, in either direction.
        spline.SetControlPointMode(1, BezierControlPointMode.Aligned);
        Assert.Equal(BezierControlPointMode.Aligned, spline.m_modes[2]);
        spline.SetControlPointMode(5, BezierControlPointMode.Mirrored);
        Assert.Equal(BezierControlPointMode.Mirrored, spline.m_modes[0]);
        // a loop enforces anchor 0 across the seam
        AssertNear(spline.m_points[0] - (spline.m_points[5] - spline.m_points[0]), spline.m_points[1]);
    }

    /// <summary>
    /// Curves are counted from 1 here, so a spline with a single curve accepts nothing but 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(5)]
    public void AddPointAtIndex_outside_the_curves_does_nothing(int point)
    {
        Spline spline = MakeSpline();
        spline.AddPointAtIndex(point);
        Assert.Equal(4, spline.ControlPointCount);
        Assert.Equal(2, spline.m_modes.Length);
    }

    [Fact]
    public void AddPointAtIndex_splits_the_curve_at_its_chord_middle()
    {
        Spline spline = MakeSpline();
        // Gives the two ends different modes, which shows that the inserted anchor takes the mode
        // of the curve's end, not of its start.
        spline.m_modes[1] = BezierControlPointMode.Aligned;
        spline.AddPointAtIndex(1);
        Assert.Equal(7, spline.ControlPointCount);
        Assert.Equal(V(1.5f), spline.m_points[2]);
        // The new anchor is the middle of the end points 1 and 4, with its handles one unit to
        // either side.
        Assert.Equal(V(2.5f), spline.m_points[3]);
        Assert.Equal(V(3.5f), spline.m_points[4]);
        Assert.Equal([BezierControlPointMode.Free, BezierControlPointMode.Aligned, BezierControlPointMode.Aligned], spline.m_modes);
        Assert.Equal(2, spline.CurveCount);
    }

    [Fact]
    public void AddPointAtIndex_on_a_loop_keeps_it_closed()
    {
        Spline spline = CurvedTwoCurves();
        spline.Loop = true;
        // Curve 2 runs from (2, 0) back to the first point, so its new anchor at index 6 is (1,
        // 0). The old last point moves to index 9 and has to go on matching point 0.
        spline.AddPointAtIndex(2);
        Assert.Equal(10, spline.ControlPointCount);
        Assert.Equal(4, spline.m_modes.Length);
        Assert.Equal(spline.m_points[0], spline.m_points[9]);
        Assert.Equal((V(2) + V(0)) / 2f, spline.m_points[6]);
    }

    [Fact]
    public void Display_settings_are_returned_as_authored()
    {
        Spline spline = MakeSpline();
        Assert.False(spline.ShowDirection());
        Assert.False(spline.RenderWhenNotSelected());
        Assert.Equal(10, spline.GetDirectionStepSize());
        Assert.Equal(0.5f, spline.GetDirectionScale());
        Assert.Equal(new Color(0f, 1f, 0f, 1f), spline.GetDirectionColour());
        // Points hands out the spline's own array, so a caller that writes to it changes the
        // spline without any handle being enforced.
        Assert.Same(spline.m_points, spline.Points);
    }
}
