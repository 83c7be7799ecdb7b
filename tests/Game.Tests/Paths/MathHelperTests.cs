/*
 * Tables of inputs and expected results for the range maps and the wrapping integer power in
 * MathHelper.
 */
using VTGameplay;

namespace Game.Tests.Paths;

public class MathHelperTests
{
    /// <summary>
    /// Values outside the input range run on along the same line: 15 in 0..10 gives 150. A falling
    /// range works too: 2 is halfway through 1..3, so 10 to -10 gives 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)]
    [InlineData(-5f, 0f, 10f, 0f, 100f, -50f)]
    [InlineData(2f, 1f, 3f, 10f, -10f, 0f)]
    [InlineData(0.25f, 0f, 1f, 2f, 4f, 2.5f)]
    public void MapFloatUnclamped_is_a_straight_map(float value, float inMin, float inMax, float outMin, float outMax, float expected)
    {
        Assert.Equal(expected, MathHelper.MapFloatUnclamped(value, inMin, inMax, outMin, outMax), 1e-4f);
    }

    /// <summary>
    /// With the output 100 to 0, an input of 5 maps to 50, which is under the first bound of 100
    /// and comes back as 100.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, 10f, 0f, 100f, 100f)]
    [InlineData(-5f, 0f, 10f, 0f, 100f, 0f)]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(10f, 0f, 10f, 0f, 100f, 100f)]
    // reversed output range: the lower bound is tested first
    [InlineData(5f, 0f, 10f, 100f, 0f, 100f)]
    [InlineData(2f, 1f, 3f, 10f, -10f, 10f)]
    public void MapFloatClamped_limits_to_the_output_range(float value, float inMin, float inMax, float outMin, float outMax, float expected)
    {
        Assert.Equal(expected, MathHelper.MapFloatClamped(value, inMin, inMax, outMin, outMax), 1e-4f);
    }

    /// <summary>
    /// Results are kept modulo 2^64, so 2^63 becomes long.MinValue and 2^64 becomes 0. The
    /// ulong.MaxValue row would not finish if the power took one multiplication per step.
    /// </summary>
    [Theory]
    [InlineData(2L, 10UL, 1024L)]
    [InlineData(7L, 0UL, 1L)]
    [InlineData(0L, 0UL, 1L)]
    [InlineData(0L, 5UL, 0L)]
    [InlineData(-3L, 3UL, -27L)]
    [InlineData(10L, 18UL, 1_000_000_000_000_000_000L)]
    [InlineData(2L, 63UL, long.MinValue)]      // wraps
    [InlineData(2L, 64UL, 0L)]
    [InlineData(-1L, ulong.MaxValue, -1L)]     // large powers finish at once
    [InlineData(3L, 40UL, -6289078614652622815L)]
    public void LongPower_multiplies_with_wrapping(long a, ulong n, long expected)
    {
        Assert.Equal(expected, MathHelper.LongPower(a, n));
    }
}
