using Sketchball.Engine;

namespace Engine.Tests.Audio;

/// <summary>Small clips for audio tests.</summary>
internal static class AudioTestClips
{
    /// <summary>A mono sine of the given length and amplitude at 44.1 kHz.</summary>
    public static AudioClip Tone(float seconds, float amplitude = 0.5f, float hz = 440f, int rate = 44100)
    {
        int n = (int)Math.Round(seconds * rate);
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / rate);
        return new AudioClip($"tone {seconds}s", data, 1, rate);
    }

    public static AudioSource NewSource(AudioClip? clip = null, string name = "Speaker")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
