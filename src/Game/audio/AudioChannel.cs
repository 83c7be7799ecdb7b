using System.Collections;
using Sketchball.Engine;

namespace VTAudio;

/// <summary>One audio source routed to one mixer group, with a base volume and fades.</summary>
public sealed class AudioChannel : Behaviour
{
    public float m_baseVolume = 1.0f;
    private AudioSource? m_audioSource;
    private Action? m_callback;
    private AudioMixerGroup? m_audioMixerGroup;
    private bool m_channelPaused;
    private Routine? m_pauseFn;
    private double m_callbackAt = double.NaN; // game time the pending callback runs at

    public void Init(AudioMixerGroup mixerGroup)
    {
        m_audioMixerGroup = mixerGroup;
        m_audioSource = SceneObject.AddComponent<AudioSource>();
        m_audioSource.OutputAudioMixerGroup = mixerGroup;
    }

    public void SetVolume(float volume) => m_baseVolume = volume;

    public float GetVolume() => m_baseVolume;

    public bool GetChannelPaused() => m_channelPaused;

    public void SetLooping(bool looping) => Source.Loop = looping;

    public AudioSource GetAudioSource() => Source;

    public AudioMixerGroup? GetAudioMixerGroup() => m_audioMixerGroup;

    /// <summary>
    /// Plays the clip unless the channel is playing and <paramref name="force"/> is false. The
    /// callback runs once the clip's length in game seconds has passed; a later play on the
    /// channel replaces the pending callback.
    /// </summary>
    public void Play(AudioClipReference? clip, ulong delay, bool force, bool looping, Action? callback, float pitch)
    {
        if (clip?.audioClip == null) return;
        var source = Source;
        if (source.IsPlaying && !force) return;
        source.Clip = clip.audioClip;
        source.Pitch = pitch;
        m_callback = callback;
        source.Volume = m_baseVolume * clip.volume;
        source.Loop = looping;
        m_callbackAt = Clock.Time + (double)clip.audioClip.Length;
        source.PlayDelayed(delay);
    }

    /// <summary>Plays the clip once over the channel without touching its clip or base volume.</summary>
    public void PlayOneShot(AudioClipReference? clip, float volume, float pitch)
    {
        if (clip?.audioClip == null) return;
        var source = Source;
        source.PlayOneShot(clip.audioClip, clip.volume * volume);
        source.Pitch = pitch;
    }

    public void Stop() => Source.Stop();

    /// <summary>Pauses at once (time ≈ 0) or fades to silence over <paramref name="time"/> seconds and then pauses.</summary>
    public void Pause(float time)
    {
        m_channelPaused = true;
        if (IsZero(time))
        {
            Source.Pause();
            return;
        }
        StopRoutine(m_pauseFn);
        m_pauseFn = StartRoutine(Lerp(0f, time));
    }

    /// <summary>Resumes at once (time ≈ 0) or resumes and fades back to the base volume over <paramref name="time"/> seconds.</summary>
    public void Unpause(float time)
    {
        m_channelPaused = false;
        if (IsZero(time))
        {
            Source.UnPause();
            return;
        }
        StopRoutine(m_pauseFn);
        m_pauseFn = StartRoutine(Lerp(m_baseVolume, time));
    }

    private AudioSource Source => m_audioSource ?? throw new InvalidOperationException($"Audio channel '{SceneObject.Name}' was used before Init.");

    // the callback waits on the clock rather than in a routine, so a play allocates nothing
    protected override void OnFrame()
    {
        if (double.IsNaN(m_callbackAt) || Clock.Time < m_callbackAt) return;
        m_callbackAt = double.NaN;
        m_callback?.Invoke();
    }

    // as a routine would be, a pending callback is dropped when the channel is switched off
    protected override void OnDisabled() => m_callbackAt = double.NaN;

    private IEnumerator Lerp(float target, float time)
    {
        var source = Source;
        float start = source.Volume;
        if (start <= 0f && target > 0f) source.UnPause();
        float speed = Math.Abs(target - start) / time;
        while (true)
        {
            float step = speed * Clock.FrameTime;
            if (Approximately(source.Volume, target) || speed <= 0f)
            {
                source.Volume = target;
                if (target <= 0f) source.Pause();
                m_pauseFn = null;
                yield break;
            }
            source.Volume = MoveTowards(source.Volume, target, step);
            yield return null;
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta)
        => Math.Abs(target - current) <= maxDelta ? target : current + Math.Sign(target - current) * maxDelta;

    private static bool Approximately(float a, float b) => Math.Abs(a - b) < 1e-5f;

    private static bool IsZero(float time) => Math.Abs(time) < 1e-5f;
}
