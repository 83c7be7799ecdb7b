/*
 * Puts damaged, strange or very large preferences files in a private folder and checks what the
 * game still reads, reports and keeps. Each `using (Host())` block stands for one start of the
 * game on that folder, and the static Preferences calls inside it act on that start's store. What
 * must survive a restart is therefore checked in a later block. Log is shared as well, so tests
 * clear it before the start whose errors they examine.
 */
using System.Text;
using Sketchball.Engine;

namespace Engine.Tests.Core;

/// <summary>A damaged, odd or oversized preferences file loses at most what the damage touches.</summary>
public class PreferencesDamageTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "sb-prefs-dmg-" + Guid.NewGuid().ToString("N")[..8]);
    private string FilePath => Path.Combine(m_folder, "preferences.json");

    /// <summary>
    /// The folder must exist before any host starts, because the tests plant their files in it
    /// first.
    /// </summary>
    public PreferencesDamageTests() => Directory.CreateDirectory(m_folder);

    public void Dispose()
    {
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    private HeadlessHost Host() => new(new HostOptions { DataFolder = m_folder });

    /// <summary>
    /// Places the entry between two good ones, so a reader that gives up at the damage loses "name"
    /// while one that recovers keeps both. The entry brings its own trailing comma and line end; an
    /// empty string leaves a valid file.
    /// </summary>
    private static byte[] FileWith(string middleEntry) => Concat(
        "{\n  \"level\": {\n    \"int\": 7\n  },\n", middleEntry, "  \"name\": {\n    \"text\": \"Ann\"\n  }\n}\n");

    private static byte[] Concat(params string[] parts) =>
        parts.SelectMany(p => p.Select(c => (byte)c)).ToArray(); // each char is one byte, so \xE9 stays a lone Latin-1 byte

    public static TheoryData<string, string> DamagedEntries => new()
    {
        { "a Latin-1 byte in a value", "  \"odd\": {\n    \"text\": \"caf\xE9\"\n  },\n" },
        { "a Latin-1 byte in a name", "  \"caf\xE9\": {\n    \"int\": 1\n  },\n" },
        { "half a character", "  \"odd\": {\n    \"text\": \"\\ud800\"\n  },\n" },
        { "a NaN literal", "  \"odd\": {\n    \"float\": NaN\n  },\n" },
        { "nesting deeper than 64", "  \"odd\": {\n    \"x\": " + new string('[', 70) + new string(']', 70) + "\n  },\n" },
        { "a deleted quote", "  \"odd\": {\n    \"text: \"x\"\n  },\n" },
        { "a deleted brace", "  \"odd\": \n    \"text\": \"x\"\n  },\n" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_costs_that_entry_only_the_original_is_kept_and_the_next_save_is_clean(string damage, string entry)
    {
        var bytes = FileWith(entry);
        File.WriteAllBytes(FilePath, bytes);
        Log.Clear();
        using (Host())
        {
            Assert.Equal(7, Preferences.GetInt("level"));
            Assert.Equal("Ann", Preferences.GetString("name"));
            // Exactly two entries: the damaged one must not come back under a mangled name or with
            // a default value.
            Assert.Equal(2, EngineWorld.Current.Preferences.Count);
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("preferences.json"));
            var copy = Assert.Single(Directory.GetFiles(m_folder, "preferences.json.corrupt-*"));
            // Compared byte for byte, since decoding and writing the text again would already
            // change a lone Latin-1 byte.
            Assert.Equal(bytes, File.ReadAllBytes(copy));
            Assert.True(Preferences.Save(), damage);
        }
        // Without this the error from the first start would still be in the log and fail the check
        // below.
        Log.Clear();
        using (Host())
        {
            Assert.Equal(7, Preferences.GetInt("level"));
            Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        }
    }

    [Fact]
    public void A_byte_order_mark_costs_nothing()
    {
        // These three bytes are the UTF-8 byte order mark, in front of an otherwise valid file.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. FileWith("")]);
        Log.Clear();
        using (Host())
        {
            Assert.Equal(7, Preferences.GetInt("level"));
            Assert.Equal("Ann", Preferences.GetString("name"));
            Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        }
        Assert.Empty(Directory.GetFiles(m_folder, "preferences.json.corrupt-*"));
    }

    [Theory]
    [InlineData("fifo", "it is a pipe, not a file")]
    [InlineData("link to /dev/zero", "it is a device, not a file")]
    [InlineData("folder", "it is a folder, not a file")]
    public async Task A_file_that_is_not_a_regular_file_is_moved_aside_and_the_game_starts(string kind, string reason)
    {
        // Pipes and /dev/zero need Linux; elsewhere the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        switch (kind)
        {
            case "fifo": Run("mkfifo", FilePath); break;
            case "folder": Directory.CreateDirectory(FilePath); break;
            default: File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
        }
        Log.Clear();
        // A read of a pipe would wait for ever: the start runs on a worker that must be done in time.
        var start = Task.Run(() =>
        {
            using var h = Host();
            Preferences.SetInt("level", 2);
            return Preferences.Save();
        });
        // WaitAsync throws after 20 seconds, so a start stuck on the pipe becomes a failure
        // instead of a hung test run.
        Assert.True(await start.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(reason));
        // GetFileSystemEntries also lists folders, which GetFiles would leave out in the "folder"
        // case.
        Assert.Single(Directory.GetFileSystemEntries(m_folder, "preferences.json.corrupt-*"));
        using (Host()) Assert.Equal(2, Preferences.GetInt("level"));
    }

    /// <summary>
    /// A quote has to be escaped in JSON and takes at least two bytes on disk, so 25 &lt;&lt; 20
    /// quotes (26,214,400) need over 52 million bytes and must fit, while 33 &lt;&lt; 20
    /// (34,603,008) need over 69 million and must be refused.
    /// </summary>
    [Theory]
    [InlineData(25 << 20, true)]
    [InlineData(33 << 20, false)]
    public void What_is_written_can_be_read_back_and_a_file_too_large_to_read_is_not_written(int quotes, bool fits)
    {
        using (Host())
        {
            Preferences.SetInt("level", 1);
            Assert.True(Preferences.Save());
        }
        var before = File.ReadAllBytes(FilePath);
        using (Host())
        {
            Preferences.SetInt("level", 8);
            Preferences.SetString("quotes", new string('"', quotes));
            Assert.Equal(fits, Preferences.Save());
            if (!fits)
            {
                Assert.Contains("\"quotes\" is too large", Preferences.Problem);
                Assert.Equal(before, File.ReadAllBytes(FilePath));
            }
        }
        using (Host())
        {
            // A refused save is refused whole: level 8 is lost together with the long string, and
            // the earlier level 1 remains.
            Assert.Equal(fits ? 8 : 1, Preferences.GetInt("level"));
            Assert.Equal(fits ? quotes : 0, Preferences.GetString("quotes").Length);
        }
    }

    [Fact]
    public void A_save_replaces_the_file_and_never_writes_into_it()
    {
        using (Host())
        {
            Preferences.SetInt("level", 1);
            Assert.True(Preferences.Save());
        }
        // A second name for the old file keeps the old bytes only when the save wrote a new file.
        var link = Path.Combine(m_folder, "old.json");
        // `ln` makes a hard link, a second name for the same file content. Writing in place would
        // change what both names show; replacing the file leaves the link with the old bytes.
        Run("ln", FilePath, link);
        var old = File.ReadAllBytes(link);
        using (Host())
        {
            Preferences.SetInt("level", 2);
            Assert.True(Preferences.Save());
        }
        Assert.Equal(old, File.ReadAllBytes(link));
        Assert.NotEqual(old, File.ReadAllBytes(FilePath));
    }

    /// <summary>
    /// Runs a system tool and waits for it. A non-zero exit code fails the test here, so a broken
    /// setup is not mistaken for a preferences fault.
    /// </summary>
    private static void Run(string tool, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(tool, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
