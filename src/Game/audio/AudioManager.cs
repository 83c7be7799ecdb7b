/*
 * Owns the audio channels and applies the music and effects switches. Initialise must run first:
 * it takes the delegate, makes one AudioChannel per mixer group, loads the saved switches and
 * moves the mixer to the matching snapshot. Play calls then go to a channel by index, or to a
 * positional one-shot when the index is out of range. The switches act through mixer snapshots and
 * do not stop channels, so sounds keep running while silenced.
 */
using System.Collections;
using System.Numerics;
using Sketchball.Engine;
using VTCore;
using VTCore.SaveData;
using VTCore.Utils;

namespace VTAudio;

/// <summary>
/// Plays the game's sounds on numbered channels, one per group of the authored mixer, and moves
/// the mixer to the snapshot of the saved music and effects switches.
/// </summary>
public sealed partial class AudioManager
{
    /// <summary>
    /// Negative, so it fails IsChannel and sends Play and PlayOneShot down the positional path.
    /// </summary>
    public const int CHANNEL_ONESHOT = -1;
    /// <summary>
    /// Channel numbers are indexes into the groups in the order the mixer returns them, so
    /// reordering the groups changes which one each constant reaches.
    /// </summary>
    public const int CHANNEL_MASTER = 0;
    public const int CHANNEL_MUSIC = 1;
    public const int CHANNEL_SFX = 2;

    private IDelegate? m_delegate;
    private List<AudioChannel> m_channels = new();
#pragma warning disable CS0414 // kept with the manager's state, not read
    private float m_musicPausePosition = 0f;
    private int m_oneShotIndex = 0;
#pragma warning restore CS0414
    private bool m_sfxEnabled = true;
    private bool m_musicEnabled = true;

    public bool MusicEnabled
    {
        get => m_musicEnabled;
        set
        {
            // The field must be set first, since both calls below read it. Saving writes both
            // switches, not just this one.
            m_musicEnabled = value;
            UpdateChannels();
            SaveAudioSettings();
        }
    }

    public bool SFXEnabled
    {
        get => m_sfxEnabled;
        set
        {
            m_sfxEnabled = value;
            UpdateChannels();
            SaveAudioSettings();
        }
    }

    public AudioSoundList? AudioSoundList => m_delegate?.GetAudioSoundList();

    /// <summary>Number of channels (the mixer's group count; 0 without a delegate).</summary>
    public int ChannelCount => m_channels.Count;

    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        if (del == null) return;
        PopulateChannels();
        // Loads into the fields rather than the properties, whose setters would apply the snapshot
        // and save after each value, the first time with the other switch not yet loaded. Both
        // default to on.
        m_musicEnabled = Umbrella.Instance.Core.GetBool(BucketAudio.MUSIC_ENABLED, true);
        m_sfxEnabled = Umbrella.Instance.Core.GetBool(BucketAudio.SFX_ENABLED, true);
        UpdateChannels();
    }

    private void PopulateChannels()
    {
        m_channels = new List<AudioChannel>();
        var mixer = m_delegate?.GetAudioMixer();
        // The list is already empty here, so without a mixer Play still works by the positional
        // path, while ChannelAt throws.
        if (mixer == null)
        {
            Log.Error("AudioManager: the audio interface has no audio mixer; no channels were made.");
            return;
        }
        var groups = mixer.FindMatchingGroups("");
        for (int i = 0; i < groups.Length; i++)
        {
            var holder = new SceneObject(string.Format("{0} Channel ({1})", groups[i].Name, i));
            var channel = holder.AddComponent<AudioChannel>();
            // Keeps the channel's object alive across scene changes, as m_channels goes on
            // referring to its component.
            holder.SurviveSceneLoads();
            channel.Init(groups[i]);
            m_channels.Add(channel);
        }
    }

    /// <summary>Moves the mixer, at once, to the snapshot of the two switches.</summary>
    public void UpdateChannels()
    {
        if (m_delegate == null) return;
        var snapshot = (m_musicEnabled, m_sfxEnabled) switch
        {
            (true, true) => m_delegate.GetAllSnapshot(),
            (true, false) => m_delegate.GetMusicSnapshot(),
            (false, true) => m_delegate.GetSFXSnapshot(),
            _ => m_delegate.GetNoneSnapshot(),
        };
        snapshot?.TransitionTo(0);
    }

    public void SaveAudioSettings()
    {
        Umbrella.Instance.Core.SetBool(BucketAudio.MUSIC_ENABLED, m_musicEnabled);
        Umbrella.Instance.Core.SetBool(BucketAudio.SFX_ENABLED, m_sfxEnabled);
    }

    /// <summary>
    /// Leaves the two switches alone, so UpdateChannels can bring back the player's choice when the
    /// ad is shown or fails.
    /// </summary>
    public void MuteForAds() => m_delegate?.GetNoneSnapshot()?.TransitionTo(0);

    public void HandleAdStartedShow() => MuteForAds();

    public void HandleAdShown(string? placement) => UpdateChannels();

    public void HandleAdFailedShow() => UpdateChannels();

    /// <summary>Plays on a channel; an out-of-range channel plays the clip once at the world origin instead.</summary>
    /// <param name="delay">samples to wait before the clip starts</param>
    public void Play(AudioClipReference? clipRef, int channel, ulong delay = 0, bool force = true, bool looping = false,
        Action? callback = null, float pitch = 1f)
    {
        // On this path delay, looping, pitch and callback are not used, so a caller waiting for
        // the callback will not get it.
        if (!IsChannel(channel))
        {
            PlayClipAtPoint(clipRef, Vector3.Zero);
            return;
        }
        m_channels[channel].Play(clipRef, delay, force, looping, callback, pitch);
    }

    public void PlayOneShot(AudioClipReference? clip, int channel, float volume = 1f, float pitch = 1f)
    {
        if (!IsChannel(channel))
        {
            PlayClipAtPoint(clip, Vector3.Zero);
            return;
        }
        m_channels[channel].PlayOneShot(clip, volume, pitch);
    }

    /// <summary>Plays the clip once as a positional sound at <paramref name="position"/>, on the
    /// effects bus so the effects switch silences it too.</summary>
    public void PlayClipAtPoint(AudioClipReference? clip, Vector3 position)
    {
        if (clip?.audioClip == null) return;
        var source = AudioSource.PlayClipAtPoint(clip.audioClip, position, clip.volume);
        // With too few channels for an effects group, the sound keeps the source's own routing.
        if (source != null && IsChannel(CHANNEL_SFX))
            source.OutputAudioMixerGroup = m_channels[CHANNEL_SFX].GetAudioMixerGroup();
    }

    public void Stop(int channel)
    {
        if (IsChannel(channel)) m_channels[channel].Stop();
    }

    /// <summary>
    /// Unlike Stop, which ignores an unknown channel, this and the other methods that use ChannelAt
    /// throw for one.
    /// </summary>
    public void SetLooping(int channel, bool looping) => ChannelAt(channel).SetLooping(looping);

    public AudioChannel GetChannel(int channel) => ChannelAt(channel);

    public AudioSource GetAudioSourceForChannel(int channel) => ChannelAt(channel).GetAudioSource();

    /// <summary>Sets the channel's source volume at once (time ≤ 0) or fades it over <paramref name="time"/> seconds.</summary>
    public void SetChannelVolumeInTime(int channel, float volume, float time)
    {
        // Changes the source's volume, not the channel's base volume, so the next Play on the
        // channel sets it again from the base volume and the clip's.
        var source = GetAudioSourceForChannel(channel);
        if (time <= 0f)
        {
            source.Volume = volume;
            return;
        }
        var host = RoutineHost.Instance;
        // Without a host to run the fade, the volume jumps straight to its target.
        if (host == null) source.Volume = volume;
        else host.Run(SetVolumeInTime(source, volume, time));
    }

    /// <summary>Fades a source linearly to <paramref name="volume"/> over <paramref name="time"/> seconds of frame time.</summary>
    public IEnumerator SetVolumeInTime(AudioSource source, float volume, float time)
    {
        float start = source.Volume;
        float timer = 0f;
        while (timer < time)
        {
            timer += Clock.FrameTime;
            // Computed from the start value, not the current one, so uneven frames do not bend the
            // fade. From 1 to 0 over 2 seconds with 0.5-second frames gives 0.75, 0.5, 0.25 and 0.
            // Min stops a long last frame from overshooting.
            source.Volume = start + (volume - start) * Math.Min(1f, timer / time);
            if (timer >= time) break;
            yield return null;
        }
        // Also covers a time of zero or less, when the loop does not run.
        source.Volume = volume;
    }

    public void PauseChannel(int channel, float time) => ChannelAt(channel).Pause(time);

    public void UnpauseChannel(int channel, float time) => ChannelAt(channel).Unpause(time);

    private bool IsChannel(int channel) => channel >= 0 && channel < m_channels.Count;

    /// <summary>
    /// Fails with the valid range in the message, where a plain list index would not name it.
    /// </summary>
    private AudioChannel ChannelAt(int channel)
    {
        if (!IsChannel(channel))
            throw new ArgumentOutOfRangeException(nameof(channel), channel,
                m_channels.Count == 0 ? "There are no audio channels." : $"Audio channels are 0 to {m_channels.Count - 1}.");
        return m_channels[channel];
    }
}
