using Sketchball.Engine;
using VTAudio;
using VTAudio.Interface;
using VTCore;
using VTHaptics.Haptics;

namespace Game.Tests.Audio;

/// <summary>
/// A headless game started by the real start-up component with the game's audio interface, so
/// the audio manager, its channels and the haptics manager are made as in the game.
/// </summary>
public sealed class AudioTestGame : IDisposable
{
    private AudioTestGame(HeadlessHost host, Bootstrap bootstrap)
    {
        Host = host;
        Bootstrap = bootstrap;
    }

    public HeadlessHost Host { get; }
    public Bootstrap Bootstrap { get; }
    public AudioManager Audio => Bootstrap.AudioManager!;
    public HapticsManager Haptics => Bootstrap.HapticsManager!;
    public AudioSoundList Sounds => Audio.AudioSoundList!;
    public NullAudioOutput Output => (NullAudioOutput)AudioSystem.Output;

    /// <param name="dataFolder">keeps the save data across starts; a fresh folder when null</param>
    /// <param name="withAudioInterface">false starts without an authored audio interface</param>
    public static AudioTestGame Start(string? dataFolder = null, bool withAudioInterface = true, Action<AudioInterface>? author = null)
    {
        var host = new HeadlessHost(new HostOptions { DataFolder = dataFolder });
        var root = new SceneObject("Bootstrap");
        root.SetActive(false);
        var bootstrap = root.AddComponent<Bootstrap>();
        bootstrap.m_saveDataInterface = root.AddComponent<ProjectSaveDataInterface>();
        if (withAudioInterface)
        {
            bootstrap.m_audioInterface = root.AddComponent<AudioInterface>();
            author?.Invoke(bootstrap.m_audioInterface);
        }
        root.SetActive(true);
        host.RunFrame();
        return new AudioTestGame(host, bootstrap);
    }

    /// <summary>A clip reference of a quiet tone of the given length.</summary>
    public static AudioClipReference Tone(float seconds, float volume = 1f)
    {
        int n = (int)Math.Round(seconds * 44100);
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = 0.3f * MathF.Sin(2 * MathF.PI * 330 * i / 44100f);
        return new AudioClipReference(new AudioClip($"tone {seconds}s", data, 1, 44100), volume);
    }

    public AudioSource SourceOf(int channel) => Audio.GetAudioSourceForChannel(channel);

    public void Dispose() => Host.Dispose();
}
