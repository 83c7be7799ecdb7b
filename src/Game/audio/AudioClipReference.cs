using Sketchball.Engine;

namespace VTAudio;

/// <summary>A clip with the volume it is played at.</summary>
[Serializable]
public sealed class AudioClipReference
{
    public AudioClip? audioClip;
    public float volume = 1.0f;

    public AudioClipReference() { }

    public AudioClipReference(AudioClip? clip, float volume = 1.0f)
    {
        audioClip = clip;
        this.volume = volume;
    }
}
