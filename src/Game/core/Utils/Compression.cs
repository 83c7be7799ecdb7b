using System.IO.Compression;
using System.Text;

namespace VTCore.Utils;

/// <summary>Text payloads as Base64 of a gzip stream of their UTF-8 bytes.</summary>
public static class Compression
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // GZipStream writes no bytes at all for empty input; this is the complete gzip member of "".
    private static readonly byte[] s_emptyGZip =
        { 0x1f, 0x8b, 0x08, 0x00, 0, 0, 0, 0, 0x00, 0xff, 0x03, 0x00, 0, 0, 0, 0, 0, 0, 0, 0 };

    public static string CompressStringGZip(string text)
    {
        var bytes = s_utf8.GetBytes(text);
        if (bytes.Length == 0)
            return Convert.ToBase64String(s_emptyGZip);
        using var output = new MemoryStream(bytes.Length / 2 + 64);
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(bytes, 0, bytes.Length);
        return Convert.ToBase64String(output.GetBuffer(), 0, (int)output.Length);
    }

    /// <summary>Most bytes a payload may expand to; a larger one is refused as not a payload of this game.</summary>
    public const int MAX_DECOMPRESSED_BYTES = 16 << 20;

    /// <summary>
    /// The inverse of <see cref="CompressStringGZip"/>; throws on bad Base64 or gzip, and on a stream
    /// that expands beyond <paramref name="maxBytes"/>.
    /// </summary>
    public static string DecompressStringGZip(string base64, int maxBytes = MAX_DECOMPRESSED_BYTES)
    {
        var compressed = Convert.FromBase64String(base64);
        using var input = new MemoryStream(compressed, writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream(Math.Min(maxBytes, compressed.Length * 4 + 64));
        var buffer = new byte[81920];
        for (int read; (read = gzip.Read(buffer, 0, buffer.Length)) > 0;)
        {
            if (output.Length + read > maxBytes)
                throw new InvalidDataException("it expands to more than " + maxBytes + " bytes");
            output.Write(buffer, 0, read);
        }
        return s_utf8.GetString(output.GetBuffer(), 0, (int)output.Length);
    }

    /// <summary>Like <see cref="DecompressStringGZip"/>, with the failure as a message instead.</summary>
    public static bool TryDecompressStringGZip(string base64, out string text, out string error, int maxBytes = MAX_DECOMPRESSED_BYTES)
    {
        text = "";
        error = "";
        try
        {
            text = DecompressStringGZip(base64, maxBytes);
            return true;
        }
        catch (FormatException e)
        {
            error = "not valid Base64 (" + e.Message + ")";
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            error = "not a valid gzip stream (" + e.Message + ")";
        }
        catch (ArgumentException e)
        {
            error = "not valid UTF-8 text (" + e.Message + ")";
        }
        return false;
    }
}
