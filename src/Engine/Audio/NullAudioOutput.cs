namespace Sketchball.Engine;

/// <summary>
/// The output without a device (headless hosts, tests, machines without sound): discards the
/// mix but counts it, so playback time advances exactly as it would with a device.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <summary>Makes a null output that plays at the given rate.</summary>
    public NullAudioOutput(int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        SampleRate = sampleRate;
    }

    /// <inheritdoc/>
    public int SampleRate { get; }

    /// <summary>Stereo frames written so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>The largest absolute sample of the last block (0 for silence or no block).</summary>
    public float LastPeak { get; private set; }

    /// <inheritdoc/>
    public void Write(ReadOnlySpan<float> stereo)
    {
        FramesWritten += stereo.Length / 2;
        float peak = 0;
        foreach (float s in stereo) peak = MathF.Max(peak, MathF.Abs(s));
        LastPeak = peak;
    }
}
