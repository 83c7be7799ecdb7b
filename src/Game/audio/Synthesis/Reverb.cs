/*
 * Turns a stereo signal into reverb only, leaving the caller to mix it with the dry sound. Each
 * frame is summed to mono, fed to eight parallel combs per side, and their sum passes through four
 * all-passes in turn. The delay lines keep their content between calls, so frames must arrive in
 * order and each signal needs its own instance. PcmBuffer.AddReverb relies on this when it runs a
 * loop through twice.
 */
namespace VTAudio.Synthesis;

/// <summary>A small stereo room reverb: parallel damped combs into series all-passes per side.</summary>
public sealed class Reverb
{
    /// <summary>
    /// Delays in samples at 44100 Hz, scaled to the actual rate; 1116 is about 25 ms. Unequal
    /// lengths keep the echoes from piling up together.
    /// </summary>
    private static readonly int[] s_combTunings = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] s_allPassTunings = { 556, 441, 341, 225 };
    /// <summary>
    /// Added to every right-hand delay. Both sides get the same mono input, so this alone makes
    /// them differ.
    /// </summary>
    private const int STEREO_SPREAD = 23;

    private readonly Comb[] m_combsL, m_combsR;
    private readonly AllPass[] m_allPassL, m_allPassR;

    /// <param name="rate">sample rate</param>
    /// <param name="roomSize">0..1, longer tail when larger</param>
    /// <param name="damping">0..1, darker tail when larger</param>
    public Reverb(int rate, float roomSize, float damping)
    {
        double scale = rate / 44100.0;
        // Stays between 0.7 and 0.98; below 1, the echoes die away.
        float feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        m_combsL = s_combTunings.Select(t => new Comb((int)(t * scale), feedback, damping)).ToArray();
        m_combsR = s_combTunings.Select(t => new Comb((int)((t + STEREO_SPREAD) * scale), feedback, damping)).ToArray();
        m_allPassL = s_allPassTunings.Select(t => new AllPass((int)(t * scale))).ToArray();
        m_allPassR = s_allPassTunings.Select(t => new AllPass((int)((t + STEREO_SPREAD) * scale))).ToArray();
    }

    /// <summary>Feeds one input frame and returns the wet output of both sides.</summary>
    public (float L, float R) Process(float inL, float inR)
    {
        // Kept small because eight combs add up and each builds on its own feedback.
        float input = (inL + inR) * 0.015f;
        float l = 0, r = 0;
        for (int i = 0; i < m_combsL.Length; i++)
        {
            l += m_combsL[i].Process(input);
            r += m_combsR[i].Process(input);
        }
        for (int i = 0; i < m_allPassL.Length; i++)
        {
            l = m_allPassL[i].Process(l);
            r = m_allPassR[i].Process(r);
        }
        return (l, r);
    }

    private sealed class Comb(int size, float feedback, float damping)
    {
        private readonly float[] m_buffer = new float[Math.Max(1, size)];
        private int m_index;
        private float m_store;

        public float Process(float input)
        {
            float output = m_buffer[m_index];
            // Low-pass inside the feedback path only, so the first echo is undamped and each
            // repeat gets darker.
            m_store = output * (1 - damping) + m_store * damping;
            m_buffer[m_index] = input + m_store * feedback;
            if (++m_index >= m_buffer.Length) m_index = 0;
            return output;
        }
    }

    private sealed class AllPass(int size)
    {
        private readonly float[] m_buffer = new float[Math.Max(1, size)];
        private int m_index;

        public float Process(float input)
        {
            float buffered = m_buffer[m_index];
            // With a single input of 1, the output is -1, then 1, 0.5 and 0.25 at intervals of the
            // buffer length.
            float output = buffered - input;
            m_buffer[m_index] = input + buffered * 0.5f;
            if (++m_index >= m_buffer.Length) m_index = 0;
            return output;
        }
    }
}
