namespace Sketchball.Engine;

/// <summary>
/// The audio of the running world: where its mix goes and how much has been played. Each world
/// starts with a <see cref="NullAudioOutput"/>; a window sets its device output here.
/// </summary>
public static class AudioSystem
{
    internal static AudioMixingSystem For(EngineWorld world) => world.GetSystem<AudioMixingSystem>();

    private static AudioMixingSystem Current => For(EngineWorld.Current);

    /// <summary>The output the mix is written to each frame (setting null restores a null output).</summary>
    public static IAudioOutput Output
    {
        get => Current.Output;
        set => Current.Output = value!;
    }

    /// <summary>Output rate in frames per second.</summary>
    public static int SampleRate => Current.Output.SampleRate;

    /// <summary>Seconds of audio mixed so far: the clock of playback and of mixer transitions.</summary>
    public static double Time => Current.Time;

    /// <summary>Number of clips sounding or waiting to start (for tests and tools).</summary>
    public static int PlayingVoiceCount => Current.VoiceCount;
}
