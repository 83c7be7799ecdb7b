using System.Buffers.Binary;
using System.Text;

namespace Sketchball.Desktop.Ui;

/// <summary>
/// Checks a font file before the window library reads it (it crashes on some damaged files and
/// draws garbage from cut ones): a TrueType or OpenType file whose tables are all there, inside the
/// file, and match the checksums the font itself records.
/// </summary>
internal static class FontCheck
{
    private static readonly string[] REQUIRED = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Why the file at <paramref name="path"/> cannot be used as a font, or null when it can.</summary>
    public static string? Problem(string path)
    {
        try
        {
            if (!File.Exists(path)) return "the file is missing";
            if (Sketchball.Engine.OutsideFile.NotRegular(path) is { } odd) return odd;
            return Problem(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the file cannot be read (" + e.Message.TrimEnd('.') + ")";
        }
    }

    /// <summary>Why <paramref name="font"/> is not a usable font, or null when it is.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length == 0) return "the file is empty";
        if (font.Length < 12) return "the file is too short to be a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */)) return "it is not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables == 0 || 12 + 16 * tables > font.Length) return "its table directory is cut off";
        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            var entry = font.Slice(12 + 16 * i, 16);
            string tag = Encoding.ASCII.GetString(entry[..4]);
            uint checksum = BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > font.Length) return $"its table \"{tag}\" is cut off";
            if (Checksum(font.Slice((int)offset, (int)length), tag == "head") != checksum) return $"its table \"{tag}\" is damaged (checksum)";
            found.Add(tag);
        }
        foreach (var tag in REQUIRED)
            if (!found.Contains(tag)) return $"it has no \"{tag}\" table";
        if (!(found.Contains("glyf") && found.Contains("loca")) && !found.Contains("CFF ")) return "it has no glyphs";
        return null;
    }

    // The sum of the table's big-endian 32-bit words, the last one padded with zeros; the head table's
    // whole-file adjustment (bytes 8 to 11) counts as zero.
    private static uint Checksum(ReadOnlySpan<byte> table, bool head)
    {
        uint sum = 0;
        for (int i = 0; i < table.Length; i += 4)
        {
            uint word = 0;
            for (int k = 0; k < 4; k++)
                word = (word << 8) | (i + k < table.Length && !(head && i == 8) ? table[i + k] : 0u);
            sum += word;
        }
        return sum;
    }
}
