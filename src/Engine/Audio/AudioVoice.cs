namespace Sketchball.Engine;

/// <summary>One clip sounding over a source: the source's own clip or a one-shot. Ended voices are reused by the mixer.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double delayFrames) =>
        Reset(source, clip, oneShot, volumeScale, delayFrames);

    /// <summary>A spare voice for the mixer's pool; <see cref="Reset"/> gives it a clip.</summary>
    public AudioVoice() { }

    /// <summary>Makes the voice a fresh one for <paramref name="clip"/> over <paramref name="source"/>.</summary>
    public void Reset(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double delayFrames)
    {
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        DelayFrames = delayFrames;
        Position = 0;
        Paused = false;
        Finished = false;
        LastLeft = LastRight = -1;
    }

    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;
    public bool OneShot { get; private set; }
    public float VolumeScale { get; private set; }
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
