namespace Sketchball.Engine;

/// <summary>
/// The output without a device (headless hosts, tests, machines without sound): discards the
/// mix but counts it, so playback time advances exactly as it would with a device.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <summary>Makes a null output that plays at the given rate.</summary>
    /// <param name="sampleRate">Output frames per second.</param>
    /// <param name="mixes">False skips making the samples: playback positions, flags and clip ends still
    /// advance exactly, but <see cref="LastPeak"/> stays 0 (fast headless runs: tools, solvers, benchmarks).</param>
    public NullAudioOutput(int sampleRate = 44100, bool mixes = true)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        SampleRate = sampleRate;
        Mixes = mixes;
    }

    /// <summary>Whether the engine makes the samples it hands over (false: only the time is kept).</summary>
    public bool Mixes { get; }

    /// <summary>Counts frames that were not mixed.</summary>
    internal void Skip(int frames)
    {
        FramesWritten += frames;
        LastPeak = 0;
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
