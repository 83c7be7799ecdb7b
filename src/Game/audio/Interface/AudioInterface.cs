using Sketchball.Engine;

namespace VTAudio.Interface;

/// <summary>
/// The authored audio set-up handed to the audio manager: the mixer, its four snapshots and the
/// sound list. Fields left unauthored take the game's own assets (<see cref="GameAudioAssets"/>)
/// on first use.
/// </summary>
public sealed class AudioInterface : Behaviour, AudioManager.IDelegate
{
    public AudioMixer? m_audioMixer;
    public AudioMixerSnapshot? m_allSnapshot;
    public AudioMixerSnapshot? m_noneSnapshot;
    public AudioMixerSnapshot? m_musicSnapshot;
    public AudioMixerSnapshot? m_sfxSnapshot;
    public AudioSoundList? m_audioSoundList;

    public AudioMixer? GetAudioMixer() => Authored().m_audioMixer;
    public AudioMixerSnapshot? GetAllSnapshot() => Authored().m_allSnapshot;
    public AudioMixerSnapshot? GetNoneSnapshot() => Authored().m_noneSnapshot;
    public AudioMixerSnapshot? GetMusicSnapshot() => Authored().m_musicSnapshot;
    public AudioMixerSnapshot? GetSFXSnapshot() => Authored().m_sfxSnapshot;
    public AudioSoundList? GetAudioSoundList() => Authored().m_audioSoundList;

    private AudioInterface Authored()
    {
        if (m_audioMixer == null)
        {
            var list = m_audioSoundList;
            GameAudioAssets.Author(this);
            m_audioSoundList = list ?? m_audioSoundList;
        }
        m_audioSoundList ??= Synthesis.SynthesisedSounds.CreateSoundList();
        return this;
    }
}
