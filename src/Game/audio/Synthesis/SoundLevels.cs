using Sketchball.Engine;

namespace VTAudio.Synthesis;

/// <summary>Level measures of clips.</summary>
public static class SoundLevels
{
    /// <summary>The largest RMS over any tenth of a second (the whole clip when shorter):
    /// how loud the clip sounds at its loudest moment.</summary>
    public static float Loudest(AudioClip clip)
    {
        return Loudest(clip.Pcm.Length, clip.Frequency, clip.Channels, i => clip.Pcm[i] / AudioClip.FULL_SCALE);
    }

    /// <summary>The same measure of samples not yet made a clip.</summary>
    public static float Loudest(PcmBuffer.Interleaved samples)
        => Loudest(samples.Count, PcmBuffer.RATE, samples.Channels, i => samples[i]);

    private delegate float SampleAt(int index);

    private static float Loudest(int count, int frequency, int channels, SampleAt sample)
    {
        int window = Math.Min(count, Math.Max(1, frequency / 10) * channels);
        double sum = 0, best = 0;
        for (int i = 0; i < count; i++)
        {
            double s = sample(i);
            sum += s * s;
            if (i >= window)
            {
                double old = sample(i - window);
                sum -= old * old;
            }
            if (i >= window - 1) best = Math.Max(best, sum / window);
        }
        return (float)Math.Sqrt(Math.Max(0, best));
    }
}
