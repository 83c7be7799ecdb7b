using VTAudio;

namespace VTCore;

public sealed partial class Umbrella
{
    private AudioAccess? m_audioAccess;
    private static readonly AudioAccess s_noAudio = new(null);

    /// <summary>Audio channels and the music and effects switches (an empty access before start-up).</summary>
    public AudioAccess Audio => m_audioAccess ?? s_noAudio;

    /// <summary>Creates a new audio access on the manager, replacing any earlier one.</summary>
    public void InitialiseAudioUmbrella(AudioManager? audioManager) => m_audioAccess = new AudioAccess(audioManager);

    /// <summary>The game's way to the audio manager; without one, plays and stops do nothing.</summary>
    public sealed class AudioAccess
    {
        private readonly AudioManager? m_audioManager;

        public AudioAccess(AudioManager? audioManager) => m_audioManager = audioManager;

        public void PlaySFX(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false,
            Action? callback = null, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
            m_audioManager?.Play(clipRef, channel, delay, force, looping, callback, pitch);

        public void PlayMusic(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false,
            Action? callback = null, int channel = AudioManager.CHANNEL_MUSIC, float pitch = 1f) =>
            m_audioManager?.Play(clipRef, channel, delay, force, looping, callback, pitch);

        public void PlayOneShotSFX(AudioClipReference? clip, float volume = 1f, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
            m_audioManager?.PlayOneShot(clip, channel, volume, pitch);

        /// <summary>Sets the volume of a valid channel's source at once.</summary>
        public void SetChannelVolume(int channel, float volume)
        {
            if (m_audioManager != null) m_audioManager.GetAudioSourceForChannel(channel).Volume = volume;
        }

        public void SetChannelVolumeInTime(int channel, float volume, float time) =>
            m_audioManager?.SetChannelVolumeInTime(channel, volume, time);

        public void Stop(int channel) => m_audioManager?.Stop(channel);

        public AudioSoundList? AudioSoundList => m_audioManager?.AudioSoundList;

        public bool SFXEnabled
        {
            get => m_audioManager?.SFXEnabled ?? false;
            set { if (m_audioManager != null) m_audioManager.SFXEnabled = value; }
        }

        public bool MusicEnabled
        {
            get => m_audioManager?.MusicEnabled ?? false;
            set { if (m_audioManager != null) m_audioManager.MusicEnabled = value; }
        }

        /// <summary>The manager itself, for tools and tests.</summary>
        public AudioManager? Manager => m_audioManager;
    }
}
