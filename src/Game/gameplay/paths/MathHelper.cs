namespace VTGameplay;

/// <summary>Range mapping and integer powers.</summary>
public static class MathHelper
{
    /// <summary>Maps value from [inMin, inMax] onto [outMin, outMax] linearly, without limits.</summary>
    public static float MapFloatUnclamped(float value, float inMin, float inMax, float outMin, float outMax)
    {
        return (value - inMin) * (outMax - outMin) / (inMax - inMin) + outMin;
    }

    /// <summary>As <see cref="MapFloatUnclamped"/>, then limited to [outMin, outMax] (the lower bound first).</summary>
    public static float MapFloatClamped(float value, float inMin, float inMax, float outMin, float outMax)
    {
        float mapped = MapFloatUnclamped(value, inMin, inMax, outMin, outMax);
        if (mapped < outMin) return outMin;
        if (mapped > outMax) return outMax;
        return mapped;
    }

    /// <summary>A to the power n in 64-bit arithmetic, wrapping on overflow; n = 0 gives 1.</summary>
    public static long LongPower(long A, ulong n)
    {
        // Squaring gives the same wrapped product as n repeated multiplications.
        long result = 1;
        long b = A;
        unchecked
        {
            while (n != 0)
            {
                if ((n & 1) != 0) result *= b;
                b *= b;
                n >>= 1;
            }
        }
        return result;
    }
}
