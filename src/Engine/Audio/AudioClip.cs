namespace Sketchball.Engine;

/// <summary>
/// A sound asset: PCM float samples in -1..1, interleaved by channel (L, R, L, R, … for stereo),
/// at a sample rate. Immutable once made, so one clip may be shared by any number of sources.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] m_data;

    /// <summary>Makes a clip from interleaved samples; the array is kept, not copied.</summary>
    /// <exception cref="ArgumentException">The channel count or rate is not positive, or the
    /// sample count is not a whole number of frames.</exception>
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1 || channels > 2)
            throw new ArgumentException($"Audio clip '{name}': channels must be 1 or 2, got {channels}.", nameof(channels));
        if (frequency <= 0)
            throw new ArgumentException($"Audio clip '{name}': sample rate must be positive, got {frequency}.", nameof(frequency));
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Audio clip '{name}': {samples.Length} samples is not a whole number of {channels}-channel frames.", nameof(samples));
        Name = name;
        m_data = samples;
        Channels = channels;
        Frequency = frequency;
        Samples = samples.Length / channels;
    }

    /// <summary>The clip's name (for logs and tools).</summary>
    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in frames (samples per channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => m_data;

    /// <summary>One sample of one channel; a mono clip answers channel 1 with its only channel.</summary>
    public float GetSample(int frame, int channel)
        => m_data[frame * Channels + (channel < Channels ? channel : 0)];

    /// <summary>The largest absolute sample value.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (float s in m_data)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
