using VTAudio;
using VTAudio.Interface;

namespace VTCore;

public sealed partial class Bootstrap
{
    /// <summary>Authored: the mixer, snapshots and sound list of the audio manager.</summary>
    public AudioInterface? m_audioInterface;

    private AudioManager? m_audioManager;

    public AudioManager? AudioManager => m_audioManager;

    partial void InitAudio()
    {
        m_audioManager = new AudioManager();
        m_audioManager.Initialise(m_audioInterface);
        Umbrella.Instance.InitialiseAudioUmbrella(m_audioManager);
    }
}
