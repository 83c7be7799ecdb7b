namespace Sketchball.Desktop.Audio;

/// <summary>
/// A queue of interleaved stereo frames between the engine's per-frame mix and the sound
/// device: writes drop the oldest frames when it is full, reads give silence when it runs dry.
/// </summary>
internal sealed class StereoRing
{
    private readonly float[] m_samples;
    private int m_read;   // in frames
    private int m_count;  // frames queued

    public StereoRing(int capacityFrames, int prefillFrames = 0)
    {
        if (capacityFrames <= 0) throw new ArgumentOutOfRangeException(nameof(capacityFrames), capacityFrames, "The ring needs room for at least one frame.");
        m_samples = new float[capacityFrames * 2];
        m_count = Math.Clamp(prefillFrames, 0, capacityFrames);
    }

    public int Capacity => m_samples.Length / 2;
    public int Count => m_count;

    /// <summary>Frames dropped so far because the device fell behind.</summary>
    public long Dropped { get; private set; }

    /// <summary>Frames read as silence so far because the queue was empty.</summary>
    public long Underrun { get; private set; }

    public void Write(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2;
        int cap = Capacity;
        for (int i = 0; i < frames; i++)
        {
            if (m_count == cap)
            {
                m_read = (m_read + 1) % cap;
                m_count--;
                Dropped++;
            }
            int w = (m_read + m_count) % cap;
            m_samples[w * 2] = stereo[i * 2];
            m_samples[w * 2 + 1] = stereo[i * 2 + 1];
            m_count++;
        }
    }

    /// <summary>Fills <paramref name="stereo"/> with the oldest frames, silence where there are none.</summary>
    public void Read(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        int cap = Capacity;
        for (int i = 0; i < frames; i++)
        {
            if (m_count > 0)
            {
                stereo[i * 2] = m_samples[m_read * 2];
                stereo[i * 2 + 1] = m_samples[m_read * 2 + 1];
                m_read = (m_read + 1) % cap;
                m_count--;
            }
            else
            {
                stereo[i * 2] = 0;
                stereo[i * 2 + 1] = 0;
                Underrun++;
            }
        }
    }
}
