using System.Globalization;

namespace Sketchball.Engine;

/// <summary>
/// Float-to-float curve of key frames. Between two keys the value follows a cubic Hermite segment
/// built from the keys' values and slopes; before the first key and after the last the end values hold.
/// </summary>
[Serializable]
public sealed class Curve
{
    /// <summary>The keys, in ascending time. Authored data sets this directly; it is sorted on first use.</summary>
    public Keyframe[] Keys;

    // The key array last checked for order; a new array (authored or assigned) is sorted once.
    [NonSerialized] private Keyframe[]? m_checked;

    /// <summary>An empty curve; it evaluates to 0.</summary>
    public Curve()
    {
        Keys = [];
    }

    /// <summary>A curve through the given keys (sorted by time; the array is copied).</summary>
    public Curve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Keys = (Keyframe[])keys.Clone();
        EnsureSorted();
    }

    /// <summary>Number of keys.</summary>
    public int Length => Keys?.Length ?? 0;

    /// <summary>Key at an index.</summary>
    public Keyframe this[int index] => Keys[index];

    /// <summary>Value of the curve at a time.</summary>
    public float Evaluate(float time)
    {
        Keyframe[]? keys = Keys;
        if (keys == null || keys.Length == 0) return 0f;
        if (!ReferenceEquals(keys, m_checked)) EnsureSorted();

        if (keys.Length == 1 || !(time > keys[0].Time)) return keys[0].Value;   // also NaN
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;

        // First key whose time is above the given time; the segment ends there.
        int lo = 1, hi = last;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time > time) hi = mid; else lo = mid + 1;
        }
        return EvaluateSegment(in keys[lo - 1], in keys[lo], time);
    }

    private static float EvaluateSegment(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>Adds a key and returns its index; keys stay in time order (a key at an existing time goes after it).</summary>
    public int AddKey(Keyframe key)
    {
        Keyframe[] old = Keys ?? [];
        if (!ReferenceEquals(old, m_checked)) { Keys = old; EnsureSorted(); old = Keys; }
        int index = old.Length;
        while (index > 0 && old[index - 1].Time > key.Time) index--;
        var keys = new Keyframe[old.Length + 1];
        Array.Copy(old, 0, keys, 0, index);
        keys[index] = key;
        Array.Copy(old, index, keys, index + 1, old.Length - index);
        Keys = keys;
        m_checked = keys;
        return index;
    }

    /// <summary>Adds a key with flat slopes and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    private void EnsureSorted()
    {
        Keyframe[] keys = Keys ?? [];
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
            {
                // Stable insertion sort: authored curves hold a handful of keys.
                for (int j = 1; j < keys.Length; j++)
                {
                    Keyframe k = keys[j];
                    int m = j - 1;
                    while (m >= 0 && keys[m].Time > k.Time) { keys[m + 1] = keys[m]; m--; }
                    keys[m + 1] = k;
                }
                break;
            }
        }
        Keys = keys;
        m_checked = keys;
    }

    /// <summary>Straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static Curve Linear(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        if (timeStart == timeEnd) return new Curve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Smooth start and end: flat slopes at both keys.</summary>
    public static Curve EaseInOut(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        if (timeStart == timeEnd) return new Curve(new Keyframe(timeStart, valueStart));
        return new Curve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>Slow start, full speed at the end (a quadratic rise).</summary>
    public static Curve EaseIn(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        if (timeStart == timeEnd) return new Curve(new Keyframe(timeStart, valueStart));
        float slope = 2f * (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Full speed at the start, slow end (a quadratic rise).</summary>
    public static Curve EaseOut(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        if (timeStart == timeEnd) return new Curve(new Keyframe(timeStart, valueStart));
        float slope = 2f * (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, 0f, 0f));
    }

    /// <summary>The same value everywhere, keyed at timeStart and timeEnd.</summary>
    public static Curve Constant(float timeStart = 0f, float timeEnd = 1f, float value = 0f)
    {
        if (timeStart == timeEnd) return new Curve(new Keyframe(timeStart, value));
        return new Curve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    /// <summary>Names accepted by <see cref="FromPreset"/>.</summary>
    public static IReadOnlyList<string> PresetNames { get; } = ["Linear", "EaseInOut", "EaseIn", "EaseOut", "Constant"];

    /// <summary>
    /// A preset written as text: a name ("EaseInOut") or a name with the factory's arguments
    /// ("Linear(0, 0, 2, 10)", "Constant(0, 1, 0.5)"). Unknown names and bad arguments throw
    /// <see cref="FormatException"/> naming the text.
    /// </summary>
    public static Curve FromPreset(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string name = text.Trim();
        float[] args = [];
        int open = name.IndexOf('(');
        if (open >= 0)
        {
            if (!name.EndsWith(')'))
                throw new FormatException($"Curve preset \"{text}\": missing ')'.");
            string inner = name[(open + 1)..^1];
            name = name[..open].Trim();
            string[] parts = inner.Trim().Length == 0 ? [] : inner.Split(',');
            args = new float[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out args[i]))
                    throw new FormatException($"Curve preset \"{text}\": argument {i + 1} (\"{parts[i].Trim()}\") is not a number.");
            }
        }

        int max = name == "Constant" ? 3 : 4;
        if (args.Length > max)
            throw new FormatException($"Curve preset \"{text}\": {name} takes at most {max} arguments.");
        float A(int i, float def) => i < args.Length ? args[i] : def;

        return name switch
        {
            "Linear" => Linear(A(0, 0), A(1, 0), A(2, 1), A(3, 1)),
            "EaseInOut" => EaseInOut(A(0, 0), A(1, 0), A(2, 1), A(3, 1)),
            "EaseIn" => EaseIn(A(0, 0), A(1, 0), A(2, 1), A(3, 1)),
            "EaseOut" => EaseOut(A(0, 0), A(1, 0), A(2, 1), A(3, 1)),
            "Constant" => Constant(A(0, 0), A(1, 1), A(2, 0)),
            _ => throw new FormatException(
                $"Curve preset \"{text}\": unknown name \"{name}\" (expected one of {string.Join(", ", PresetNames)})."),
        };
    }

    /// <inheritdoc/>
    public override string ToString() => $"Curve[{Length} keys]";
}
