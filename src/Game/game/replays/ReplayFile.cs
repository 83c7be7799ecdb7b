/*
 * Turns a Replay into bytes and back, and loads replay files from disk for playback. ToBytes
 * writes the fields in a fixed order behind a magic and a format number, then appends a hash of it
 * all. Parse checks size, magic, format and hash in that order before its nested Reader takes the
 * fields in the same order they were written. Load puts file checks in front of Parse and adds the
 * path to each failure message, and LoadPlayable goes on to compare the result with the running
 * game. AttemptRecorder keeps its recordings within the limits declared here.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

/// <summary>
/// The replay file: a small little-endian binary record that ends in a checksum of everything
/// before it, so any damaged byte is found. <see cref="Parse"/> reads one from bytes alone and
/// refuses anything it cannot trust with one <see cref="ReplayFormatException"/> naming the problem.
/// </summary>
public static class ReplayFile
{
    public const string EXTENSION = ".replay";
    /// <summary>
    /// Fields carry no names or tags, so their order and widths are the format. A change to what
    /// ToBytes writes needs a matching change in Parse and a new number here, or older files would
    /// be read as the wrong fields.
    /// </summary>
    public const ushort FORMAT_VERSION = 1;
    public const int MAX_BYTES = 1 << 20;
    /// <summary>
    /// An hour at 60 ticks a second, 216000 ticks, which makes MAX_SECONDS 3600. AttemptRecorder
    /// clamps its ticks to this and stops adding second hashes at MAX_SECONDS, so what it records
    /// passes the range checks in Parse.
    /// </summary>
    public const int MAX_TICK = 60 * 60 * 60;
    public const int MAX_STROKES = 16;
    public const int MAX_SAMPLES = 20000;
    public const int MAX_SECONDS = MAX_TICK / 60;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters, and small enough for the one-byte length that
    /// WriteText puts before the text.
    /// </summary>
    public const int MAX_TEXT = 64;
    public const float MAX_COORDINATE = 1000f;

    private static readonly byte[] s_magic = "SKRP"u8.ToArray();
    private const int CHECKSUM_BYTES = 8;

    /// <summary>The replay as bytes.</summary>
    public static byte[] ToBytes(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var stream = new MemoryStream();
        // The writer is disposed before the body is taken, so all it wrote is in the stream by
        // then; leaveOpen leaves closing the stream to the outer using.
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(s_magic);
            w.Write(FORMAT_VERSION);
            WriteText(w, replay.GameVersion);
            w.Write(replay.Level);
            WriteText(w, replay.LevelName);
            w.Write(replay.Seed);
            w.Write((ushort)replay.TicksPerSecond);
            w.Write(replay.TapTick);
            w.Write((byte)replay.Result);
            w.Write(replay.EndTick);
            // Counts are narrowed to a byte here and to a ushort below without a check, so the
            // caller must keep them in range. AttemptRecorder.ToReplay does so by capping strokes
            // at MAX_STROKES and samples at MAX_SAMPLES.
            w.Write((byte)replay.Strokes.Count);
            foreach (var stroke in replay.Strokes)
            {
                WriteText(w, stroke.Runner);
                w.Write(stroke.PressTick);
                w.Write(stroke.ReleaseTick);
                w.Write((ushort)stroke.Samples.Count);
                foreach (var s in stroke.Samples)
                {
                    w.Write(s.Tick);
                    w.Write(s.X);
                    w.Write(s.Z);
                }
            }
            w.Write((ushort)replay.SecondHashes.Count);
            foreach (var h in replay.SecondHashes) w.Write(h);
            w.Write(replay.EndHash);
        }
        var body = stream.ToArray();
        var bytes = new byte[body.Length + CHECKSUM_BYTES];
        body.CopyTo(bytes, 0);
        // The hash covers the magic and the format number too, and its byte order is fixed to
        // match the one Parse reads.
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(body.Length), XxHash64.HashToUInt64(body));
        return bytes;
    }

    private static void WriteText(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // AttemptRecorder.Write catches this exception and logs a warning, so an over-long name
        // costs that replay its file but does not stop the game.
        if (bytes.Length > MAX_TEXT) throw new ArgumentException($"\"{text}\" is longer than {MAX_TEXT} bytes.");
        w.Write((byte)bytes.Length);
        w.Write(bytes);
    }

    /// <summary>Reads a replay from its bytes; throws <see cref="ReplayFormatException"/> naming what is wrong.</summary>
    public static Replay Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MAX_BYTES) throw new ReplayFormatException($"it is {bytes.Length} bytes, more than a replay's {MAX_BYTES}");
        // Checked before the minimum length, so a short file of another kind is called not a
        // replay rather than cut short.
        if (bytes.Length < s_magic.Length || !bytes[..s_magic.Length].SequenceEqual(s_magic))
            throw new ReplayFormatException("it is not a replay file (it does not start with \"SKRP\")");
        // The smallest length let through is 4 + 2 + 8 = 14 bytes, which keeps the format read and
        // the checksum slice below in bounds.
        if (bytes.Length < s_magic.Length + 2 + CHECKSUM_BYTES) throw new ReplayFormatException("it is cut short");
        // Read ahead of the checksum so that a file of another format is reported by its number,
        // not as damaged.
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[s_magic.Length..]);
        if (format != FORMAT_VERSION)
            throw new ReplayFormatException($"it is a replay of format {format}; this game reads format {FORMAT_VERSION}");
        var body = bytes[..^CHECKSUM_BYTES];
        if (XxHash64.HashToUInt64(body) != BinaryPrimitives.ReadUInt64LittleEndian(bytes[^CHECKSUM_BYTES..]))
            throw new ReplayFormatException("it is damaged (its checksum does not match its contents)");

        // Starts at byte 6, past the magic and format, and stops before the checksum, so AtEnd
        // means the whole body was used.
        var r = new Reader(body[(s_magic.Length + 2)..]);
        string version = r.Text("the game version");
        // Only a rough bound; whether the level exists is decided in LoadPlayable.
        int level = r.Int("the level", 0, 100000);
        string levelName = r.Text("the level name");
        int seed = r.Int("the seed", int.MinValue, int.MaxValue);
        int tps = r.UShort("the ticks a second", 1, 1000);
        int tap = r.Int("the tap tick", -1, MAX_TICK);
        // The range matches the ReplayResult values, so the cast at the end cannot give an
        // undefined one.
        int result = r.Byte("the result", 0, 2);
        int end = r.Int("the end tick", -1, MAX_TICK);
        int strokeCount = r.Byte("the stroke count", 0, MAX_STROKES);
        var strokes = new ReplayStroke[strokeCount];
        for (int i = 0; i < strokeCount; i++)
        {
            string runner = r.Text("a runner's name");
            if (runner.Length == 0) throw new ReplayFormatException($"stroke {i + 1} names no runner");
            int press = r.Int("a stroke's press tick", -1, MAX_TICK);
            int release = r.Int("a stroke's release tick", -1, MAX_TICK);
            // The count is checked before it sizes the array, so a wrong value cannot ask for more
            // than MAX_SAMPLES entries.
            int count = r.UShort("a stroke's sample count", 0, MAX_SAMPLES);
            var samples = new ReplaySample[count];
            for (int k = 0; k < count; k++)
                samples[k] = new ReplaySample(r.Int("a sample's tick", -1, MAX_TICK), r.Coordinate(), r.Coordinate());
            strokes[i] = new ReplayStroke(runner, press, release, samples);
        }
        int hashCount = r.UShort("the second count", 0, MAX_SECONDS);
        var hashes = new ulong[hashCount];
        for (int i = 0; i < hashCount; i++) hashes[i] = r.ULong();
        ulong endHash = r.ULong();
        if (!r.AtEnd) throw new ReplayFormatException("it has bytes after its end");
        return new Replay
        {
            GameVersion = version, Level = level, LevelName = levelName, Seed = seed, TicksPerSecond = tps, TapTick = tap,
            Result = (ReplayResult)result, EndTick = end, Strokes = strokes, SecondHashes = hashes, EndHash = endHash,
        };
    }

    /// <summary>
    /// Reads the replay file at <paramref name="path"/>; throws <see cref="ReplayFormatException"/> with a
    /// message naming the file when it is missing, not a regular file, too big or not a replay this game plays.
    /// </summary>
    public static Replay Load(string path)
    {
        try
        {
            // FileInfo.Exists is false for a folder, so without this test a folder would be
            // reported as a missing file.
            if (Directory.Exists(path)) throw new ReplayFormatException("it is a folder");
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFormatException("there is no such file");
            if (Sketchball.Engine.OutsideFile.NotRegular(path) is { } notRegular) throw new ReplayFormatException(notRegular);
            // devices, pipes and the like show no length: they are refused before they are opened
            if (info.Length == 0) throw new ReplayFormatException("it is empty or not a regular file");
            if (info.Length > MAX_BYTES) throw new ReplayFormatException($"it is {info.Length} bytes, more than a replay's {MAX_BYTES}");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // One byte more than the limit: a file that grows after its length was checked fills
            // the extra byte, and Parse then refuses it as too big.
            var buffer = new byte[MAX_BYTES + 1];
            // Read may return fewer bytes than asked for, so the loop goes on until it returns 0
            // or the buffer is full.
            int read = 0, n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
            return Parse(buffer.AsSpan(0, read));
        }
        catch (ReplayFormatException e) { throw new ReplayFormatException($"The replay \"{path}\" cannot be played: {e.Message}."); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFormatException($"The replay \"{path}\" cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// Reads the replay at <paramref name="path"/> and checks this game can play it: the same game version,
    /// the same ticks a second, and its level still in the catalogue under the same name. Throws
    /// <see cref="ReplayFormatException"/> with a message naming the file otherwise.
    /// </summary>
    public static Replay LoadPlayable(string path)
    {
        var replay = Load(path);
        // The first mismatch found is the one reported. The level's index is compared with the
        // catalogue's length before it is used, and Parse has already refused negative ones. The
        // message counts levels from 1, so index 0 shows as level 1.
        string? problem = null;
        if (replay.GameVersion != VTCore.AppInfo.VERSION)
            problem = $"it was recorded by game version {replay.GameVersion}, this is {VTCore.AppInfo.VERSION}";
        else if (replay.TicksPerSecond != AttemptRecorder.TICKS_PER_SECOND)
            problem = $"it was recorded at {replay.TicksPerSecond} ticks a second, this game runs {AttemptRecorder.TICKS_PER_SECOND}";
        else if (replay.Level >= VTGameplay.Chunks.SimpleLevels.Length || VTGameplay.Chunks.SimpleLevels[replay.Level] != replay.LevelName)
            problem = $"its level {replay.Level + 1} ({replay.LevelName}) is not in this game's levels";
        if (problem != null) throw new ReplayFormatException($"The replay \"{path}\" cannot be played: {problem}.");
        return replay;
    }

    // Reads fields in order, refusing any that runs past the end or out of its range.
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> m_bytes;
        /// <summary>
        /// Advances with each read, so the reader has to stay one local variable: a copy would keep
        /// its own position.
        /// </summary>
        private int m_at;

        public Reader(ReadOnlySpan<byte> bytes)
        {
            m_bytes = bytes;
            m_at = 0;
        }

        public readonly bool AtEnd => m_at == m_bytes.Length;

        private ReadOnlySpan<byte> Take(int count)
        {
            // Throws before moving, and compares what is left rather than adding to the position.
            // With 3 bytes left, a 4-byte read is refused.
            if (m_bytes.Length - m_at < count) throw new ReplayFormatException("it is cut short");
            var span = m_bytes.Slice(m_at, count);
            m_at += count;
            return span;
        }

        public int Byte(string what, int min, int max) => Check(what, Take(1)[0], min, max);
        public int UShort(string what, int min, int max) => Check(what, BinaryPrimitives.ReadUInt16LittleEndian(Take(2)), min, max);
        public int Int(string what, int min, int max) => Check(what, BinaryPrimitives.ReadInt32LittleEndian(Take(4)), min, max);
        public ulong ULong() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        public float Coordinate()
        {
            float v = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            // The finite test is needed because NaN compares false with the limit and would pass
            // the second test. Exactly 1000 or -1000 is accepted.
            if (!float.IsFinite(v) || MathF.Abs(v) > MAX_COORDINATE)
                throw new ReplayFormatException($"a stroke point is {v.ToString(System.Globalization.CultureInfo.InvariantCulture)}, off any court");
            return v;
        }

        public string Text(string what)
        {
            // Zero is allowed, so an empty text is valid here; Parse itself refuses an empty
            // runner name.
            int length = Byte(what + "'s length", 0, MAX_TEXT);
            // The second argument makes the decoder throw on invalid UTF-8 instead of putting
            // replacement characters into a name.
            try { return new UTF8Encoding(false, true).GetString(Take(length)); }
            catch (DecoderFallbackException) { throw new ReplayFormatException(what + " is not text"); }
        }

        private static int Check(string what, long value, int min, int max)
        {
            // Both bounds are inclusive: a sample count of 20000 passes, while 20001 fails with "a
            // stroke's sample count is 20001, outside 0..20000". A value that passes lies between
            // two ints, so the cast back loses nothing.
            if (value < min || value > max) throw new ReplayFormatException($"{what} is {value}, outside {min}..{max}");
            return (int)value;
        }
    }
}
