using Sketchball.Engine;

namespace VTAudio;

/// <summary>
/// The game's mixer: twelve groups in a fixed order, so channel numbers are group numbers —
/// 0 master, 1 music, 2 effects, 3 interface, 4 to 8 the ball bounces, 9 catches, 10 the crowd,
/// 11 match cues — and the four snapshots of the music and effects switches.
/// </summary>
public static class GameAudioAssets
{
    public const string MIXER_NAME = "GameMixer";
    public const string SNAPSHOT_ALL = "All";
    public const string SNAPSHOT_NONE = "None";
    public const string SNAPSHOT_MUSIC = "Music";
    public const string SNAPSHOT_SFX = "SFX";

    /// <summary>Group names in channel order.</summary>
    public static readonly IReadOnlyList<string> GROUPS = new[]
    {
        "Master", "Music", "SFX", "Interface", "Bounce 1", "Bounce 2", "Bounce 3", "Bounce 4", "Bounce 5", "Catch", "Crowd", "Cues",
    };

    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer(MIXER_NAME, GROUPS[0]);
        var music = mixer.AddGroup(GROUPS[1]);
        var sfx = mixer.AddGroup(GROUPS[2]);
        for (int i = 3; i < GROUPS.Count; i++) mixer.AddGroup(GROUPS[i], sfx);

        // every effect group feeds the effects bus, so two volumes carry the switches
        mixer.AddSnapshot(SNAPSHOT_ALL).SetVolume(music, 1).SetVolume(sfx, 1);
        mixer.AddSnapshot(SNAPSHOT_NONE).SetVolume(music, 0).SetVolume(sfx, 0);
        mixer.AddSnapshot(SNAPSHOT_MUSIC).SetVolume(music, 1).SetVolume(sfx, 0);
        mixer.AddSnapshot(SNAPSHOT_SFX).SetVolume(music, 0).SetVolume(sfx, 1);
        return mixer;
    }

    /// <summary>Fills an audio interface with a new game mixer, its snapshots and the sound list.</summary>
    public static void Author(Interface.AudioInterface audioInterface)
    {
        var mixer = CreateMixer();
        audioInterface.m_audioMixer = mixer;
        audioInterface.m_allSnapshot = mixer.FindSnapshot(SNAPSHOT_ALL);
        audioInterface.m_noneSnapshot = mixer.FindSnapshot(SNAPSHOT_NONE);
        audioInterface.m_musicSnapshot = mixer.FindSnapshot(SNAPSHOT_MUSIC);
        audioInterface.m_sfxSnapshot = mixer.FindSnapshot(SNAPSHOT_SFX);
        audioInterface.m_audioSoundList = Synthesis.SynthesisedSounds.CreateSoundList();
    }
}
