namespace Sketchball.Engine;

/// <summary>One clip sounding over a source: the source's own clip or a one-shot.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double delayFrames)
    {
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        DelayFrames = delayFrames;
    }

    public readonly AudioSource Source;
    public readonly AudioClip Clip;
    public readonly bool OneShot;
    public readonly float VolumeScale;
    /// <summary>Output frames still to wait before the clip starts.</summary>
    public double DelayFrames;
    /// <summary>Playback position in clip frames.</summary>
    public double Position;
    public bool Paused;
    public bool Finished;
    /// <summary>Gains of the previous block, so gain changes ramp over a block instead of clicking.</summary>
    public float LastLeft = -1, LastRight = -1;

    public bool Loops => !OneShot && Source.Loop;
}
