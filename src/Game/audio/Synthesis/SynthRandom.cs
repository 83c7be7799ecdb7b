namespace VTAudio.Synthesis;

/// <summary>Small seeded generator for sound synthesis, so every start makes the same sounds
/// without touching the game's own random sequence.</summary>
public sealed class SynthRandom
{
    private ulong m_state;

    public SynthRandom(ulong seed) => m_state = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        m_state ^= m_state >> 12;
        m_state ^= m_state << 25;
        m_state ^= m_state >> 27;
        ulong v = m_state * 0x2545F4914F6CDD1DUL;
        return (v >> 40) / (float)(1UL << 24);
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => Next() * 2f - 1f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>Uniform in [min, max).</summary>
    public double Range(double min, double max) => min + (max - min) * Next();
}
