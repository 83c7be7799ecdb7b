using Raylib_cs;
using Sketchball.Engine;

namespace Sketchball.Desktop.Audio;

/// <summary>
/// The engine's mix played on raylib's audio stream: frames queue in a ring buffer that is
/// pre-filled with about 50 ms of silence, sub-buffers are handed to the device as it asks for
/// them, silence plays when the queue runs dry and the oldest samples go when it overflows.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int SAMPLE_RATE = 44100;
    private const int CHUNK_FRAMES = 1024;
    private const int RING_FRAMES = 8192;
    private const int PREFILL_FRAMES = SAMPLE_RATE / 20;

    private readonly AudioStream m_stream;
    private readonly StereoRing m_ring = new(RING_FRAMES, PREFILL_FRAMES);
    private readonly float[] m_chunk = new float[CHUNK_FRAMES * 2];

    public int SampleRate => SAMPLE_RATE;

    private RaylibAudioOutput()
    {
        Raylib.SetAudioStreamBufferSizeDefault(CHUNK_FRAMES);
        m_stream = Raylib.LoadAudioStream(SAMPLE_RATE, 32, 2);
        Raylib.PlayAudioStream(m_stream);
    }

    /// <summary>Opens the sound device; without one, logs once (the sound libraries' own messages kept off the terminal) and returns a silent output.</summary>
    public static IAudioOutput Open()
    {
        SoundLibraryNoise.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error); // raylib's "Failed to initialize playback device" warning: our line says it
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device could be opened; the game runs silent.");
            return new NullAudioOutput(SAMPLE_RATE);
        }
        return new RaylibAudioOutput();
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        m_ring.Write(stereo);
        while (Raylib.IsAudioStreamProcessed(m_stream))
        {
            m_ring.Read(m_chunk);
            fixed (float* p = m_chunk) Raylib.UpdateAudioStream(m_stream, p, CHUNK_FRAMES);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(m_stream);
        Raylib.UnloadAudioStream(m_stream);
        Raylib.CloseAudioDevice();
    }
}
