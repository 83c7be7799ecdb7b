using Sketchball.Engine;

namespace VTAudio.Synthesis;

/// <summary>
/// A stereo working buffer for making one sound. A looping buffer wraps writes past its end to
/// its start, so notes that ring over the loop point continue seamlessly at the beginning.
/// </summary>
public sealed class PcmBuffer
{
    public const int RATE = 44100;

    public PcmBuffer(double seconds, bool looping = false) : this(seconds, looping, reuse: null) { }

    /// <summary>A silent buffer made in the arrays of <paramref name="reuse"/>, a buffer whose
    /// samples are no longer needed, when they are long enough (new arrays otherwise).</summary>
    public PcmBuffer(double seconds, bool looping, PcmBuffer? reuse)
    {
        Length = Math.Max(1, (int)Math.Round(seconds * RATE));
        if (reuse != null && reuse.Left.Length >= Length)
        {
            Left = reuse.Left;
            Right = reuse.Right;
            Array.Clear(Left, 0, Length);
            Array.Clear(Right, 0, Length);
        }
        else
        {
            Left = new float[Length];
            Right = new float[Length];
        }
        Looping = looping;
    }

    /// <summary>The left samples; only the first <see cref="Length"/> belong to the buffer.</summary>
    public float[] Left { get; }
    /// <summary>The right samples; only the first <see cref="Length"/> belong to the buffer.</summary>
    public float[] Right { get; }
    public int Length { get; }
    public bool Looping { get; }
    public double Seconds => Length / (double)RATE;

    public static int ToFrames(double seconds) => (int)Math.Round(seconds * RATE);

    /// <summary>Adds a frame; pan -1 is left, +1 right (constant-power).</summary>
    public void Add(int index, float value, float pan = 0f)
    {
        if (Looping) index = ((index % Length) + Length) % Length;
        else if ((uint)index >= (uint)Length) return;
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        Left[index] += value * MathF.Cos(angle) * MathF.Sqrt(2f);
        Right[index] += value * MathF.Sin(angle) * MathF.Sqrt(2f);
    }

    public void AddStereo(int index, float left, float right)
    {
        if (Looping) index = ((index % Length) + Length) % Length;
        else if ((uint)index >= (uint)Length) return;
        Left[index] += left;
        Right[index] += right;
    }

    /// <summary>Mixes another buffer in at an offset (frames), scaled.</summary>
    public void Mix(PcmBuffer other, int offset, float gain = 1f)
    {
        for (int i = 0; i < other.Length; i++)
            AddStereo(offset + i, other.Left[i] * gain, other.Right[i] * gain);
    }

    /// <summary>Adds a reverb of the current content. A looping buffer is run through the
    /// reverb twice and the second pass kept, so the tail of the end rings into the start.</summary>
    public void AddReverb(float wet, float roomSize, float damping)
    {
        var reverb = new Reverb(RATE, roomSize, damping);
        int passes = Looping ? 2 : 1;
        // in place: each sample is read before it is written, and the reverb keeps its own history
        for (int pass = 0; pass < passes; pass++)
        {
            bool keep = pass == passes - 1;
            for (int i = 0; i < Length; i++)
            {
                var (l, r) = reverb.Process(Left[i], Right[i]);
                if (!keep) continue;
                Left[i] += l * wet;
                Right[i] += r * wet;
            }
        }
    }

    /// <summary>Removes any constant offset and very low rumble (a gentle high pass).</summary>
    public void HighPass(double cutoff)
    {
        int passes = Looping ? 2 : 1;
        foreach (var channel in new[] { Left, Right })
        {
            var filter = Biquad.HighPass(RATE, cutoff);
            // the last pass writes in place: the filter keeps its own history of inputs and outputs
            for (int pass = 0; pass < passes - 1; pass++)
                for (int i = 0; i < Length; i++)
                    filter.Process(channel[i]);
            for (int i = 0; i < Length; i++)
                channel[i] = filter.Process(channel[i]);
        }
    }

    /// <summary>Short fades at both ends so a one-shot starts and ends at silence.</summary>
    public void FadeEdges(double fadeIn = 0.001, double fadeOut = 0.02)
    {
        int fin = Math.Min(Length, ToFrames(fadeIn));
        int fout = Math.Min(Length, ToFrames(fadeOut));
        for (int i = 0; i < fin; i++)
        {
            float g = i / (float)fin;
            Left[i] *= g; Right[i] *= g;
        }
        for (int i = 0; i < fout; i++)
        {
            float g = i / (float)fout;
            Left[Length - 1 - i] *= g; Right[Length - 1 - i] *= g;
        }
    }

    public float Peak()
    {
        float peak = 0;
        for (int i = 0; i < Length; i++)
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        return peak;
    }

    /// <summary>Scales so the loudest sample has the given peak.</summary>
    public void Normalise(float peak)
    {
        float current = Peak();
        if (current <= 0) return;
        float g = peak / current;
        for (int i = 0; i < Length; i++)
        {
            Left[i] *= g; Right[i] *= g;
        }
    }

    /// <summary>Cuts trailing near-silence (one-shots only), keeping a short margin: a buffer of
    /// the first frames, in the same arrays.</summary>
    public PcmBuffer TrimTail(float threshold = 0.0005f)
    {
        int last = Length - 1;
        while (last > 0 && MathF.Abs(Left[last]) < threshold && MathF.Abs(Right[last]) < threshold) last--;
        int keep = Math.Min(Length, last + 1 + ToFrames(0.01));
        if (keep >= Length) return this;
        return new PcmBuffer(Left, Right, keep, Looping);
    }

    // the first frames of another buffer, in its arrays
    private PcmBuffer(float[] left, float[] right, int length, bool looping)
    {
        Left = left;
        Right = right;
        Length = length;
        Looping = looping;
    }

    /// <summary>The engine clip: mono (the average of both sides) or interleaved stereo, each
    /// sample scaled by <paramref name="gain"/> and rounded to 16 bits.</summary>
    public AudioClip ToClip(string name, bool stereo, float gain = 1f)
    {
        var view = AsInterleaved(stereo);
        var pcm = new short[view.Count];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = AudioClip.ToPcm(view[i] * gain);
        return new AudioClip(name, pcm, stereo ? 2 : 1, RATE);
    }

    /// <summary>The samples as a clip would hold them (mono: the average of both sides; stereo:
    /// interleaved), read in place.</summary>
    public Interleaved AsInterleaved(bool stereo) => new(this, stereo);

    /// <summary>A view of a buffer's samples in a clip's order, without a copy.</summary>
    public readonly struct Interleaved
    {
        private readonly PcmBuffer m_buffer;
        private readonly bool m_stereo;

        internal Interleaved(PcmBuffer buffer, bool stereo) { m_buffer = buffer; m_stereo = stereo; }

        public int Channels => m_stereo ? 2 : 1;
        public int Count => m_stereo ? m_buffer.Length * 2 : m_buffer.Length;

        public float this[int i] => m_stereo
            ? ((i & 1) == 0 ? m_buffer.Left[i >> 1] : m_buffer.Right[i >> 1])
            : (m_buffer.Left[i] + m_buffer.Right[i]) * 0.5f;

        /// <summary>The largest absolute sample value.</summary>
        public float Peak()
        {
            float peak = 0f;
            for (int i = 0; i < Count; i++) peak = MathF.Max(peak, MathF.Abs(this[i]));
            return peak;
        }
    }
}
