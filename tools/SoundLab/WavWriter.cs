/*
 * Emits a 44-byte header and then the samples in one forward pass, so the data size is computed
 * before anything is written.
 */
using Sketchball.Engine;

namespace SoundLab;

/// <summary>Writes a clip as a 16-bit PCM WAV file.</summary>
public static class WavWriter
{
    public static void Write(AudioClip clip, string path)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        var data = clip.Pcm;
        int bytes = data.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes, hence 36 rather than 44.
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.Frequency);
        // Bytes per second: 44100 Hz stereo gives 176400.
        w.Write(clip.Frequency * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (short s in data)
            w.Write(s);
    }
}
