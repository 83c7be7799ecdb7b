/*
 * Turns playing voices into stereo sound once per engine frame and counts the audio time produced.
 * A source takes a voice from the pool with Voice and registers it with Add; from then on Mix
 * moves it forward. Mix works out a whole number of output frames, then either only advances
 * positions (Advance) or sums samples into a shared block (Render), softens the peaks and writes
 * the block. Voices are only marked Finished while the list is walked; EndFinishedVoices then
 * removes them, tells their sources and refills the pool.
 */
using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// The audio of one world: after the late hooks of every frame it mixes the playing voices into
/// one stereo block covering the frame's unscaled time, hands it to the output, and ends the
/// voices whose clips have finished.
/// </summary>
internal sealed class AudioMixingSystem : EngineSystem
{
    private readonly List<AudioVoice> m_voices = new(32);
    private readonly List<AudioListener> m_listeners = new();
    private float[] m_block = new float[4096];
    /// <summary>
    /// Fraction of an output frame, at least 0 and below 1, left over by the last Mix; adding it to
    /// the next call keeps rounding from making audio lag behind frame time.
    /// </summary>
    private double m_carry;
    private long m_framesMixed;
    private IAudioOutput m_output = new NullAudioOutput();

    public IAudioOutput Output
    {
        get => m_output;
        set => m_output = value ?? new NullAudioOutput();
    }

    /// <summary>Seconds of audio mixed so far in this world.</summary>
    public double Time => m_framesMixed / (double)m_output.SampleRate;

    public int VoiceCount => m_voices.Count;

    public void Add(AudioVoice voice) => m_voices.Add(voice);

    private const int SPARE_VOICES = 16;
    private readonly Stack<AudioVoice> m_freeVoices = MakeSpareVoices();

    // a world's first sounds find voices ready too
    private static Stack<AudioVoice> MakeSpareVoices()
    {
        var voices = new Stack<AudioVoice>(SPARE_VOICES * 2);
        for (int i = 0; i < SPARE_VOICES; i++) voices.Push(new AudioVoice());
        return voices;
    }
    /// <summary>
    /// Scratch list, empty between calls; a source is entered once per ended voice, so it can
    /// repeat.
    /// </summary>
    private readonly List<AudioSource> m_ended = new(32);

    /// <summary>A voice for a new play: an ended one reused, or a new one (playing allocates nothing once a few voices exist).</summary>
    public AudioVoice Voice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double delayFrames)
    {
        // The caller must still pass the voice to Add before Mix sees it; delayFrames counts
        // output frames, not clip samples.
        if (!m_freeVoices.TryPop(out var voice)) return new AudioVoice(source, clip, oneShot, volumeScale, delayFrames);
        voice.Reset(source, clip, oneShot, volumeScale, delayFrames);
        return voice;
    }

    public void AddListener(AudioListener listener)
    {
        // A repeated add must not leave a second entry, since RemoveListener takes out just one.
        if (!m_listeners.Contains(listener)) m_listeners.Add(listener);
    }

    public void RemoveListener(AudioListener listener) => m_listeners.Remove(listener);

    public override void OnAfterLateFrame() => Mix(World.Clock.UnscaledFrameTime);

    /// <summary>Mixes <paramref name="seconds"/> of audio and writes it to the output.</summary>
    internal void Mix(float seconds)
    {
        int rate = m_output.SampleRate;
        // At 44100 Hz a frame of 1/64 s wants 689.0625: 689 are mixed and 0.0625 is carried, so
        // the 16th such frame yields 690. Negative time counts as 0.
        double wanted = m_carry + Math.Max(0f, seconds) * rate;
        int frames = (int)Math.Floor(wanted);
        m_carry = wanted - frames;
        // With an output that needs no samples, voices still move and end and the clock still
        // runs, so game code waiting on a sound behaves the same.
        if (m_output is NullAudioOutput { Mixes: false } silent)
        {
            for (int i = 0; i < m_voices.Count; i++)
            {
                var voice = m_voices[i];
                if (voice.Finished) continue;
                if (voice.Source.IsDestroyed) { voice.Finished = true; continue; }
                if (voice.Paused) continue;
                Advance(voice, frames, rate);
            }
            m_framesMixed += frames;
            silent.Skip(frames);
            EndFinishedVoices();
            return;
        }
        if (m_block.Length < frames * 2) m_block = new float[Math.Max(frames * 2, m_block.Length * 2)];
        var block = m_block.AsSpan(0, frames * 2);
        // Render adds to what is there, so the last block's samples must be wiped first.
        block.Clear();

        var (listenerPosition, listenerRight) = ListenerPose();
        for (int i = 0; i < m_voices.Count; i++)
        {
            var voice = m_voices[i];
            if (voice.Finished) continue;
            if (voice.Source.IsDestroyed) { voice.Finished = true; continue; }
            if (voice.Paused) continue;
            Render(voice, block, frames, rate, listenerPosition, listenerRight);
        }
        for (int i = 0; i < block.Length; i++) block[i] = Limit(block[i]);

        m_framesMixed += frames;
        m_output.Write(block);
        EndFinishedVoices();
    }

    /// <summary>Ends finished voices (in order), then lets their sources react.</summary>
    private void EndFinishedVoices()
    {
        var ended = m_ended;
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = m_voices.Count - 1; i >= 0; i--)
        {
            var voice = m_voices[i];
            if (!voice.Finished) continue;
            m_voices.RemoveAt(i);
            ended.Add(voice.Source);
            // The source must let go of the voice before it is pooled, or it could later control a
            // voice reused for another sound.
            voice.Source.VoiceEnded(voice);
            m_freeVoices.Push(voice);
        }
        if (ended.Count == 0) return;
        // Runs once the finished voices are out of the list, because a transient source destroys
        // its object only when it has no voices left.
        for (int i = 0; i < ended.Count; i++) ended[i].AfterVoicesEnded();
        ended.Clear();
    }

    /// <summary>Moves a voice on by <paramref name="frames"/> without making samples; ends it where <see cref="Render"/> would.</summary>
    private static void Advance(AudioVoice voice, int frames, int rate)
    {
        int start = 0;
        if (voice.DelayFrames > 0)
        {
            if (voice.DelayFrames >= frames) { voice.DelayFrames -= frames; return; }
            // A delay ending inside the block rounds up to a whole frame: 100.5 leaves 101 silent
            // frames.
            start = (int)Math.Ceiling(voice.DelayFrames);
            voice.DelayFrames = 0;
        }
        var clip = voice.Clip;
        int length = clip.Samples;
        double step = clip.Frequency / (double)rate * Math.Clamp(voice.Source.Pitch, 0f, 3f);
        // One step replaces Render's loop: a 22050 Hz clip at 44100 Hz and pitch 1 has step 0.5,
        // so 800 frames move it 400 samples.
        double pos = voice.Position + step * (frames - start);
        if (pos >= length)
        {
            if (voice.Loops && length > 0)
            {
                // the sample loop wraps before each sample, so a block ending on the loop point stays there
                double r = pos % length;
                pos = r == 0 ? length : r;
            }
            else voice.Finished = true;
        }
        voice.Position = pos;
    }

    private const float TO_FLOAT = 1f / AudioClip.FULL_SCALE;

    private static void Render(AudioVoice voice, Span<float> block, int frames, int rate, Vector3 listenerPosition, Vector3 listenerRight)
    {
        var source = voice.Source;
        var clip = voice.Clip;
        int start = 0;
        if (voice.DelayFrames > 0)
        {
            if (voice.DelayFrames >= frames) { voice.DelayFrames -= frames; return; }
            start = (int)Math.Ceiling(voice.DelayFrames);
            voice.DelayFrames = 0;
        }

        double step = clip.Frequency / (double)rate * Math.Clamp(source.Pitch, 0f, 3f);
        var (left, right) = source.Gains(voice.VolumeScale, listenerPosition, listenerRight);
        // A negative stored gain means there is no earlier block to ramp from, so the voice starts
        // at its present gain.
        float fromLeft = voice.LastLeft < 0 ? left : voice.LastLeft;
        float fromRight = voice.LastRight < 0 ? right : voice.LastRight;
        voice.LastLeft = left;
        voice.LastRight = right;

        var data = clip.Pcm;
        int length = clip.Samples;
        bool stereo = clip.Channels == 2;
        bool loops = voice.Loops;
        double pos = voice.Position;
        int count = frames - start;
        for (int k = 0; k < count; k++)
        {
            if (pos >= length)
            {
                if (loops && length > 0) pos %= length;
                else { voice.Finished = true; break; }
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            // Past the last sample a loop blends into sample 0, while -1 makes a single play fade
            // to silence: 0.8 at frac 0.25 gives 0.6.
            if (i1 >= length) i1 = loops ? 0 : -1;
            float l, r;
            if (stereo)
            {
                l = data[2 * i0] * TO_FLOAT; r = data[2 * i0 + 1] * TO_FLOAT;
                if (i1 >= 0) { l += (data[2 * i1] * TO_FLOAT - l) * frac; r += (data[2 * i1 + 1] * TO_FLOAT - r) * frac; }
                else { l *= 1 - frac; r *= 1 - frac; }
            }
            else
            {
                l = data[i0] * TO_FLOAT;
                l = i1 >= 0 ? l + (data[i1] * TO_FLOAT - l) * frac : l * (1 - frac);
                r = l;
            }
            // Gains slide from the last block's values to the new ones, reaching them on the final
            // frame, so volume or pan changes do not click; a single frame takes the new gain and
            // avoids 0/0.
            float t = count > 1 ? k / (float)(count - 1) : 1f;
            int o = 2 * (start + k);
            block[o] += l * (fromLeft + (left - fromLeft) * t);
            block[o + 1] += r * (fromRight + (right - fromRight) * t);
            pos += step;
        }
        if (!voice.Finished && !loops && pos >= length) voice.Finished = true;
        voice.Position = pos;
    }

    /// <summary>Leaves the usual range untouched and bends peaks above 0.8 softly towards 1.</summary>
    private static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        // The curve meets the straight part at 0.8 with the same slope; a sum of 1.0 becomes about
        // 0.952.
        float bent = 0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f);
        return MathF.CopySign(bent, x);
    }

    private (Vector3 Position, Vector3 Right) ListenerPose()
    {
        // List order decides between several active listeners, so the one enabled earliest wins.
        foreach (var listener in m_listeners)
            if (listener.IsActiveAndEnabled)
                return (listener.Transform.Position, listener.Transform.Right);
        return (Vector3.Zero, Vector3.UnitX);
    }
}
