/*
 * Damages the shipped font in several ways and checks the outcome at two levels. The theory over
 * Damages calls FontCheck directly and compares the reason it gives; the window test starts a
 * complete copy of the built game with a damaged font and reads its output and its listing of
 * drawn texts. Both get their bytes from Damaged, which starts from a fresh read of the shipped
 * file.
 */
using System.Diagnostics;
using Sketchball.Desktop.Ui;

namespace Desktop.Tests;

/// <summary>A damaged font file never reaches the window library: the game draws with the built-in font and says so.</summary>
public class FontCheckTests
{
    private static byte[] Shipped() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, FontCache.FONT_FILE));

    /// <summary>
    /// The first value selects a case in Damaged, where an unlisted kind falls through to the plain
    /// text bytes; the second need only be part of the reason.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "the file is empty" },
        { "cut in half", "is cut off" },
        { "cut after the header", "its table directory is cut off" },
        { "one byte flipped", "is damaged (checksum)" },
        { "text", "it is not a TrueType or OpenType font" },
    };

    private static byte[] Damaged(string kind)
    {
        var font = Shipped();
        return kind switch
        {
            "empty" => [],
            "cut in half" => font[..(font.Length / 2)],
            "cut after the header" => font[..20],
            "one byte flipped" => Flip(font, font.Length / 2),
            _ => "this is not a font\n"u8.ToArray(),
        };
    }

    /// <summary>
    /// XOR with a non-zero value changes the byte whatever it was. The array is altered in place,
    /// which is harmless because Shipped reads the file anew on each call.
    /// </summary>
    private static byte[] Flip(byte[] b, int at) { b[at] ^= 0x5A; return b; }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_before_the_window_library_sees_it(string kind, string reason)
    {
        // The intact font has to pass first, so that a refusal below can only come from the
        // damage.
        Assert.Null(FontCheck.Problem(Shipped()));
        Assert.Contains(reason, FontCheck.Problem(Damaged(kind)));
    }

    [WindowTheory]
    [InlineData("empty")]
    [InlineData("cut in half")]
    public void The_game_with_a_damaged_font_draws_with_the_built_in_one_and_logs_it(string kind)
    {
        // a copy of the built game whose font file is damaged
        var copy = Path.Combine(Path.GetTempPath(), "sketchball-font-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            File.WriteAllBytes(Path.Combine(copy, FontCache.FONT_FILE), Damaged(kind));
            var shot = Path.Combine(copy, "shot.png");
            using var display = OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? new PrivateDisplay() : null;
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(copy, "Sketchball.Desktop.dll"), "--frames", "60", "--screenshot", shot }) psi.ArgumentList.Add(a);
            psi.Environment["SKETCHBALL_DATA_DIR"] = Path.Combine(copy, "data");
            if (display != null) psi.Environment["DISPLAY"] = display.Name;
            using var p = Process.Start(psi)!;
            // Standard error is drained in the background while standard output is read to its
            // end; reading them in turn could hang once the unread pipe filled up.
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd() + err.Result;
            Assert.True(p.WaitForExit(120_000));
            Assert.True(p.ExitCode == 0, output);
            Assert.Contains("cannot be used", output);
            Assert.Contains("the built-in font is used instead", output);
            // Exit code 0 does not prove that text was drawn, so the listing saved beside the
            // screenshot must contain the level's label.
            Assert.Contains("|Level 1", File.ReadAllText(shot + ".texts.txt"));
        }
        finally
        {
            try { Directory.Delete(copy, true); } catch (IOException) { }
        }
    }
}
