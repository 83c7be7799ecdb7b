using System.Numerics;

namespace Game.Tests.Court;

/// <summary>The stroke smoothing: through every point, samples only between points far enough apart.</summary>
public class PathSmoothingTests
{
    private const float SEGMENT = 0.275f;

    [Theory]
    [InlineData(0.6f, 1)]   // k = 2: one point between
    [InlineData(0.5f, 0)]   // k = 1: none
    [InlineData(0.54f, 0)]  // just under two segments
    [InlineData(0.56f, 1)]
    [InlineData(1.2f, 3)]   // k = 4
    [InlineData(0f, 0)]     // the repeated last point of a stroke
    public void Points_between_two_raw_points_follow_the_segment_count(float distance, int between)
    {
        var a = new Vector3(0, 0.2f, 0);
        var b = new Vector3(distance, 0.2f, 0);
        var result = PathSmoothing.Smooth(new[] { a, b }, SEGMENT);
        Assert.Equal(2 + between, result.Length);
        Assert.Equal(a, result[0]);
        Assert.Equal(b, result[^1]);
    }

    [Fact]
    public void The_curve_passes_through_every_stroke_point_in_order()
    {
        var raw = new[]
        {
            new Vector3(0, 0.2f, 0), new Vector3(1, 0.2f, 2), new Vector3(3, 0.2f, 2.5f),
            new Vector3(3.2f, 0.2f, 5), new Vector3(3.2f, 0.2f, 5),
        };
        var result = PathSmoothing.Smooth(raw, SEGMENT);
        int at = 0;
        foreach (var p in raw)
        {
            while (at < result.Length && result[at] != p) at++;
            Assert.True(at < result.Length, $"{p} is missing or out of order");
            at++;
        }
        // the stroke's repeated end point stays repeated
        Assert.Equal(result[^1], result[^2]);
    }

    [Fact]
    public void Samples_between_points_lie_on_a_cubic_with_neighbour_tangents()
    {
        // P0 (0,0,0), P1 (2,0,0), P2 (2,0,2): the tangent at P1 is the mean slope (P2 - P0) / 2 = (1, 0, 1).
        var raw = new[] { Vector3.Zero, new Vector3(2, 0, 0), new Vector3(2, 0, 2) };
        var result = PathSmoothing.Smooth(raw, 1f);  // k = 2 on both segments
        Assert.Equal(5, result.Length);
        // t = 0.5 on the first segment: tangents m0 = P1 - P0 = (2,0,0), m1 = (1,0,1)
        // Hermite: 0.5·P0 + 0.125·m0 + 0.5·P1 − 0.125·m1 = (1.125, 0, −0.125)
        Assert.Equal(1.125f, result[1].X, 4);
        Assert.Equal(-0.125f, result[1].Z, 4);
        // on the second segment: m1 = (1,0,1), m2 = P2 − P1 = (0,0,2): 0.5·P1 + 0.125·m1 + 0.5·P2 − 0.125·m2
        Assert.Equal(2.125f, result[3].X, 4);
        Assert.Equal(0.875f, result[3].Z, 4);
    }

    [Fact]
    public void A_single_point_and_no_points_pass_through_unchanged()
    {
        Assert.Empty(PathSmoothing.Smooth(Array.Empty<Vector3>(), SEGMENT));
        var one = PathSmoothing.Smooth(new[] { new Vector3(1, 0.2f, 1) }, SEGMENT);
        Assert.Equal(new[] { new Vector3(1, 0.2f, 1) }, one);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_segment_length_that_is_not_positive_is_refused(float segment)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PathSmoothing.Smooth(new[] { Vector3.Zero, Vector3.One }, segment));
    }
}
