namespace Sketchball.Engine;

/// <summary>
/// The boundary to a sound device. Once per engine frame, on the main thread, the engine mixes
/// every playing source into one block of stereo samples covering exactly that frame's unscaled
/// time and hands it to <see cref="Write"/>. Playback positions, playing flags and clip ends are
/// kept by the engine from the blocks it makes, so they behave the same with any output.
/// </summary>
/// <remarks>
/// Over many frames the blocks add up to the elapsed unscaled time (fractions of a frame are
/// carried), so a device that plays them back to back at <see cref="SampleRate"/> stays in
/// step. A device output should queue the blocks (a ring buffer of a few frames' worth,
/// pre-filled by about 50 ms), play silence when it runs dry and drop the oldest samples when
/// it overflows. The engine clamps the mix to -1..1.
/// </remarks>
public interface IAudioOutput
{
    /// <summary>Frames per second the output plays; the engine mixes at this rate.</summary>
    int SampleRate { get; }

    /// <summary>Takes one frame's mix: interleaved stereo (left, right, left, right, …), values
    /// in -1..1, <c>stereo.Length / 2</c> frames, possibly none. The span is only valid during
    /// the call: copy what is kept.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
