namespace Sketchball.Engine;

/// <summary>
/// A sound asset: 16-bit PCM samples, interleaved by channel (L, R, L, R, … for stereo), at a
/// sample rate. Immutable once made, so one clip may be shared by any number of sources.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The value of a sample of 1 (full scale); a sample reads as its 16-bit value over this.</summary>
    public const float FULL_SCALE = 32767f;

    private readonly short[] m_pcm;

    /// <summary>Makes a clip from interleaved samples in -1..1, rounded to 16 bits (values beyond
    /// -1..1 are clipped to it).</summary>
    /// <exception cref="ArgumentException">The channel count or rate is not positive, the
    /// sample count is not a whole number of frames, or a sample is not a number.</exception>
    public AudioClip(string name, ReadOnlySpan<float> samples, int channels, int frequency)
        : this(name, Quantise(name, samples), channels, frequency) { }

    /// <summary>Makes a clip from interleaved 16-bit samples; the array is kept, not copied.</summary>
    /// <exception cref="ArgumentException">The channel count or rate is not positive, or the
    /// sample count is not a whole number of frames.</exception>
    public AudioClip(string name, short[] pcm, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        if (channels < 1 || channels > 2)
            throw new ArgumentException($"Audio clip '{name}': channels must be 1 or 2, got {channels}.", nameof(channels));
        if (frequency <= 0)
            throw new ArgumentException($"Audio clip '{name}': sample rate must be positive, got {frequency}.", nameof(frequency));
        if (pcm.Length % channels != 0)
            throw new ArgumentException($"Audio clip '{name}': {pcm.Length} samples is not a whole number of {channels}-channel frames.", nameof(pcm));
        Name = name;
        m_pcm = pcm;
        Channels = channels;
        Frequency = frequency;
        Samples = pcm.Length / channels;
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

    /// <summary>The interleaved 16-bit samples.</summary>
    public ReadOnlySpan<short> Pcm => m_pcm;

    /// <summary>One sample of one channel in -1..1; a mono clip answers channel 1 with its only channel.</summary>
    public float GetSample(int frame, int channel)
        => m_pcm[frame * Channels + (channel < Channels ? channel : 0)] / FULL_SCALE;

    /// <summary>The interleaved samples in -1..1, as a new array.</summary>
    public float[] ToFloats()
    {
        var floats = new float[m_pcm.Length];
        for (int i = 0; i < floats.Length; i++) floats[i] = m_pcm[i] / FULL_SCALE;
        return floats;
    }

    /// <summary>The largest absolute sample value, in -1..1.</summary>
    public float Peak()
    {
        int peak = 0;
        foreach (short s in m_pcm)
            peak = Math.Max(peak, Math.Abs((int)s));
        return peak / FULL_SCALE;
    }

    /// <summary>One sample in -1..1 as its 16-bit value (rounded, clipped to full scale).</summary>
    /// <exception cref="ArgumentException">The sample is not a number.</exception>
    public static short ToPcm(float sample) => float.IsNaN(sample)
        ? throw new ArgumentException("An audio sample is not a number.", nameof(sample))
        : (short)Math.Round(Math.Clamp(sample, -1f, 1f) * FULL_SCALE);

    private static short[] Quantise(string name, ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            if (float.IsNaN(samples[i])) throw new ArgumentException($"Audio clip '{name}': sample {i} is not a number.", nameof(samples));
            pcm[i] = ToPcm(samples[i]);
        }
        return pcm;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
