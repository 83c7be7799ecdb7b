/*
 * Checks curve evaluation against values worked out by hand: presets, clamped ends, cubic segments
 * between keys, held values, and curves with no keys or one. It also covers how keys are sorted,
 * added and copied, and how preset text is parsed. The tests call Curve directly and need no host.
 */
using Sketchball.Engine;

namespace Engine.Tests.Curves;

public class CurveTests
{
    private const float EPS = 1e-5f;

    [Theory]
    [InlineData("Linear", 0f, 0f)]
    [InlineData("Linear", 0.25f, 0.25f)]
    [InlineData("Linear", 0.5f, 0.5f)]
    [InlineData("Linear", 1f, 1f)]
    [InlineData("EaseInOut", 0.5f, 0.5f)]
    [InlineData("EaseInOut", 0.25f, 0.15625f)]   // 3s² − 2s³
    [InlineData("EaseInOut", 0.75f, 0.84375f)]
    [InlineData("EaseIn", 0.5f, 0.25f)]          // s²
    [InlineData("EaseIn", 0.1f, 0.01f)]
    [InlineData("EaseOut", 0.5f, 0.75f)]         // 1 − (1 − s)²
    [InlineData("EaseOut", 0.9f, 0.99f)]
    [InlineData("Constant", 0.3f, 0f)]
    public void Presets_follow_their_shape_on_the_unit_range(string preset, float time, float expected)
    {
        Assert.Equal(expected, Curve.FromPreset(preset).Evaluate(time), EPS);
    }

    [Theory]
    [InlineData(-3f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(4f, 10f)]
    [InlineData(100f, 10f)]
    [InlineData(float.NegativeInfinity, 2f)]
    [InlineData(float.PositiveInfinity, 10f)]
    public void Ends_are_clamped_to_the_first_and_last_value(float time, float expected)
    {
        // The arguments are start time, start value, end time and end value. Infinite times must
        // be caught by comparison, since putting them into the segment formula would not give a
        // finite value.
        var curve = Curve.Linear(0f, 2f, 4f, 10f);
        Assert.Equal(expected, curve.Evaluate(time), EPS);
    }

    [Fact]
    public void Linear_over_any_range_is_a_straight_line()
    {
        var curve = Curve.Linear(1f, -2f, 3f, 6f);
        // The slope is (6 − (−2)) / (3 − 1) = 4. A step of 0.125 is exact in binary, so the loop
        // reaches t = 3 without drift.
        for (float t = 1f; t <= 3f; t += 0.125f)
            Assert.Equal(-2f + (t - 1f) * 4f, curve.Evaluate(t), 1e-4f);
    }

    [Fact]
    public void Segments_are_cubic_hermite_of_values_and_slopes()
    {
        // The arguments are time, value, incoming slope and outgoing slope. Between the two keys
        // only a's outgoing 2 and b's incoming -1 count; the other two slopes face away from the
        // segment.
        var a = new Keyframe(0f, 1f, 0f, 2f);
        var b = new Keyframe(2f, 3f, -1f, 0f);
        var curve = new Curve(a, b);
        foreach (float t in new[] { 0.2f, 0.7f, 1f, 1.6f })
        {
            // s runs from 0 to 1 while slopes are per unit of time, so each slope is multiplied by
            // the length dt. At t = 1, s is 0.5 and the sum is 0.5 + 0.5 + 1.5 + 0.25 = 2.75.
            float s = t / 2f, dt = 2f;
            float h00 = 2 * s * s * s - 3 * s * s + 1, h10 = s * s * s - 2 * s * s + s;
            float h01 = -2 * s * s * s + 3 * s * s, h11 = s * s * s - s * s;
            float expected = h00 * 1f + h10 * dt * 2f + h01 * 3f + h11 * dt * -1f;
            Assert.Equal(expected, curve.Evaluate(t), EPS);
        }
    }

    [Fact]
    public void Several_keys_pass_through_every_key_value()
    {
        // Keys given without slopes are flat on both sides. The last gap is twice as long as the
        // others, so the test does not rest on even spacing.
        var curve = new Curve(new Keyframe(0, 0), new Keyframe(1, 5), new Keyframe(2, -1), new Keyframe(4, 3));
        Assert.Equal(0f, curve.Evaluate(0), EPS);
        Assert.Equal(5f, curve.Evaluate(1), EPS);
        Assert.Equal(-1f, curve.Evaluate(2), EPS);
        Assert.Equal(3f, curve.Evaluate(4), EPS);
        Assert.Equal(2.5f, curve.Evaluate(0.5f), EPS);   // flat slopes: the midpoint halfway
    }

    [Fact]
    public void An_infinite_slope_holds_the_value_until_the_next_key()
    {
        var curve = new Curve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 4));
        // Compared without tolerance, because a held value is returned as it is and not computed.
        // At the next key's own time that key's value already applies.
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(4f, curve.Evaluate(1f));
    }

    [Fact]
    public void Empty_and_single_key_curves_are_flat()
    {
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
        var one = new Curve(new Keyframe(2, 7));
        Assert.Equal(7f, one.Evaluate(-1f));
        Assert.Equal(7f, one.Evaluate(9f));
        // Null keys count as no keys and give 0, the same as an empty curve.
        Assert.Equal(0f, new Curve { Keys = null! }.Evaluate(1f));
    }

    [Fact]
    public void Keys_assigned_out_of_order_are_sorted_before_evaluation()
    {
        // Both slopes are 10, which makes the sorted curve a straight line from 0 to 10, so the
        // middle is 5.
        var curve = new Curve { Keys = [new Keyframe(1, 10, 10, 10), new Keyframe(0, 0, 10, 10)] };
        Assert.Equal(5f, curve.Evaluate(0.5f), EPS);
        Assert.Equal(0f, curve.Keys[0].Time);
    }

    [Fact]
    public void AddKey_keeps_time_order()
    {
        var curve = Curve.Linear();
        // Returns the index at which the key was placed. The later key at -1 goes to the front
        // with index 0, and times before it then clamp to its value 4.
        int index = curve.AddKey(0.5f, 2f);
        Assert.Equal(1, index);
        Assert.Equal(3, curve.Length);
        Assert.Equal(2f, curve.Evaluate(0.5f), EPS);
        Assert.Equal(0, curve.AddKey(-1f, 4f));
        Assert.Equal(4f, curve.Evaluate(-2f), EPS);
    }

    [Fact]
    public void The_constructor_copies_the_given_keys()
    {
        var keys = new[] { new Keyframe(0, 0), new Keyframe(1, 1) };
        var curve = new Curve(keys);
        // Changes the caller's array after construction; a curve that still used that array would
        // give 9 at time 1.
        keys[1].Value = 9;
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    /// <summary>
    /// Arguments fill the factory's parameters from the left, and the rest keep their defaults.
    /// "Linear(0, 10)" therefore sets the start time and start value, and still ends at value 1 at
    /// time 1. Spaces around names and numbers are ignored.
    /// </summary>
    [Theory]
    [InlineData("Linear(0, 0, 2, 10)", 1f, 5f)]
    [InlineData(" EaseInOut ( 0 , 1 , 1 , 3 ) ", 0.5f, 2f)]
    [InlineData("Constant(0, 1, 0.5)", 0.7f, 0.5f)]
    [InlineData("EaseOut()", 0.5f, 0.75f)]
    [InlineData("Linear(0, 10)", 1f, 1f)]
    public void Presets_take_the_factory_arguments(string text, float time, float expected)
    {
        Assert.Equal(expected, Curve.FromPreset(text).Evaluate(time), EPS);
    }

    /// <summary>
    /// Surplus arguments are rejected, not dropped. The message must quote the whole text as well
    /// as the faulty part, so an author can find it in the data.
    /// </summary>
    [Theory]
    [InlineData("Bouncy", "Bouncy")]
    [InlineData("Linear(0, x)", "\"x\"")]
    [InlineData("Linear(0, 0, 1, 1, 5)", "at most 4")]
    [InlineData("Linear(0", "missing ')'")]
    public void Bad_preset_text_is_a_format_error_that_names_it(string text, string part)
    {
        var error = Assert.Throws<FormatException>(() => Curve.FromPreset(text));
        Assert.Contains(text, error.Message);
        Assert.Contains(part, error.Message);
    }
}
