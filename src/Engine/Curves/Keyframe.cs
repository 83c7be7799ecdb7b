namespace Sketchball.Engine;

/// <summary>One key of a <see cref="Curve"/>: a value at a time with incoming and outgoing slopes.</summary>
[Serializable]
public struct Keyframe
{
    /// <summary>Time of the key.</summary>
    public float Time;
    /// <summary>Value at the key.</summary>
    public float Value;
    /// <summary>Slope arriving at the key (value per time). Infinity holds the previous value up to the key.</summary>
    public float InTangent;
    /// <summary>Slope leaving the key (value per time). Infinity holds this value up to the next key.</summary>
    public float OutTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>A key with the given tangents.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    /// <inheritdoc/>
    public override readonly string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}
