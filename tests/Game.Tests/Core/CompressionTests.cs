/*
 * Checks the Base64 and gzip text helpers against the platform's own GZipStream in both
 * directions, then at the size cap and with broken input. Using the platform on one side keeps a
 * mistake shared by compressor and decompressor from cancelling out.
 */
using System.IO.Compression;
using System.Text;
using VTCore.Utils;

namespace Game.Tests.Core;

public class CompressionTests
{
    [Theory]
    [InlineData("")]
    [InlineData("{\"a\":1}")]
    [InlineData("héllo \U0001F600 wörld")]
    public void Compressed_text_is_base64_of_a_standard_gzip_stream(string text)
    {
        var base64 = Compression.CompressStringGZip(text);

        var bytes = Convert.FromBase64String(base64);
        // 1f 8b are the two bytes that open every gzip stream.
        Assert.Equal(new byte[] { 0x1f, 0x8b }, bytes[..2]);
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, new UTF8Encoding(false));
        Assert.Equal(text, reader.ReadToEnd());
        Assert.Equal(text, Compression.DecompressStringGZip(base64));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_payload_up_to_the_cap_expands_and_one_byte_more_is_refused(int beyond, bool expands)
    {
        // Each 'x' is one byte in UTF-8, so the character count equals the byte count the cap is
        // measured in.
        var base64 = Compression.CompressStringGZip(new string('x', Compression.MAX_DECOMPRESSED_BYTES + beyond));
        Assert.Equal(expands, Compression.TryDecompressStringGZip(base64, out var text, out var error));
        if (expands) Assert.Equal(Compression.MAX_DECOMPRESSED_BYTES, text.Length);
        else Assert.Contains("expands to more than", error);
    }

    [Fact]
    public void A_stream_made_by_another_gzip_writer_decompresses()
    {
        using var output = new MemoryStream();
        // The inner block must end before the bytes are read, because GZipStream writes its
        // remaining data on dispose.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(Encoding.UTF8.GetBytes(new string('x', 5000)));
        Assert.Equal(new string('x', 5000), Compression.DecompressStringGZip(Convert.ToBase64String(output.ToArray())));
    }

    [Theory]
    [InlineData("not base64!", "Base64")]
    [InlineData("aGVsbG8gd29ybGQ=", "gzip")]
    public void Bad_payloads_fail_with_a_reason(string base64, string reason)
    {
        // The first payload fails at the Base64 step, the second gets past it and fails as gzip.
        Assert.False(Compression.TryDecompressStringGZip(base64, out var text, out var error));
        Assert.Equal("", text);
        Assert.Contains(reason, error);
    }
}
