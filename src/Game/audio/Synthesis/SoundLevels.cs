using Sketchball.Engine;

namespace VTAudio.Synthesis;

/// <summary>Level measures of clips.</summary>
public static class SoundLevels
{
    /// <summary>The largest RMS over any tenth of a second (the whole clip when shorter):
    /// how loud the clip sounds at its loudest moment.</summary>
    public static float Loudest(AudioClip clip)
    {
        var data = clip.Data;
        int window = Math.Min(data.Length, Math.Max(1, clip.Frequency / 10) * clip.Channels);
        double sum = 0, best = 0;
        for (int i = 0; i < data.Length; i++)
        {
            sum += data[i] * (double)data[i];
            if (i >= window) sum -= data[i - window] * (double)data[i - window];
            if (i >= window - 1) best = Math.Max(best, sum / window);
        }
        return (float)Math.Sqrt(Math.Max(0, best));
    }
}
