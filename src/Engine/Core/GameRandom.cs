using System.Numerics;

namespace Sketchball.Engine;

/// <summary>The one seedable random generator of the running world.</summary>
public static class GameRandom
{
    private static Random R => EngineWorld.Current.Random;

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void Seed(int seed) => EngineWorld.Current.Random = new Random(seed);

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/> − 1, each equally likely; <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => R.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    /// <summary>A random point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A random point on the unit sphere.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f) return v / l;
            }
        }
    }

    /// <summary>A random point inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A random rotation.</summary>
    public static Quaternion Rotation => MathX.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}
