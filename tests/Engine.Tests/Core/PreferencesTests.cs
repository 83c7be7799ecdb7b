/*
 * Checks that preferences keep their values and types across restarts, and that saving copes with
 * leftovers, broken files and folders that cannot be written. A host opened on the test's folder
 * stands for one run of the game; disposing it and opening another on the same folder shows what
 * really reached the disk. Within a run the static Preferences calls work on that host's store.
 * Failures are observed in three places: the result of Save, the text in Preferences.Problem and
 * the errors in Log.
 */
using Sketchball.Engine;

namespace Engine.Tests.Core;

public class PreferencesTests : IDisposable
{
    /// <summary>
    /// The name is new for each test, but the folder is not created here. Tests that plant a file
    /// create it themselves; the others rely on it being made when the game starts or saves.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "sb-prefs-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a test
        // that never created its folder still ends cleanly.
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    private HeadlessHost Host() => new(new HostOptions { DataFolder = m_folder });

    [Fact]
    public void Entries_survive_a_restart_with_their_types()
    {
        using (Host())
        {
            Preferences.SetString("name", "Zoë \"quoted\"");
            Preferences.SetInt("level", 7);
            Preferences.SetFloat("volume", 0.25f);
            Assert.True(Preferences.Save());
        }
        using (Host())
        {
            Assert.Equal("Zoë \"quoted\"", Preferences.GetString("name"));
            Assert.Equal(7, Preferences.GetInt("level"));
            Assert.Equal(0.25f, Preferences.GetFloat("volume"));
            Assert.Equal(-1, Preferences.GetInt("name", -1)); // another type reads as the default
            Assert.True(Preferences.HasKey("level"));
            Preferences.DeleteKey("level");
            Assert.False(Preferences.HasKey("level"));
            Preferences.DeleteAll();
            // After DeleteAll the read falls back to the default, an empty string, although "name"
            // was loaded from disk at this start.
            Assert.Equal("", Preferences.GetString("name"));
        }
    }

    [Fact]
    public void Flush_replaces_the_file_in_one_rename_and_leaves_no_temporary_file()
    {
        using var h = Host();
        Preferences.SetInt("a", 1);
        Preferences.Save();
        var path = Preferences.FilePath!;
        var before = File.ReadAllText(path);
        Preferences.SetInt("a", 2);
        Preferences.Save();
        // Shows that the second save did reach the file; otherwise the listing below would prove
        // nothing about replacing it.
        Assert.NotEqual(before, File.ReadAllText(path));
        // The whole listing is compared, so a leftover under any name fails, not just one ending
        // in ".tmp".
        Assert.Equal(new[] { "preferences.json" }, Directory.GetFiles(m_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_does_not_matter()
    {
        using (Host()) { Preferences.SetInt("a", 1); Preferences.Save(); }
        // Half-written JSON under the temporary name. The next start must read the finished file
        // and ignore this one.
        File.WriteAllText(Path.Combine(m_folder, "preferences.json.tmp"), "{ half a fi");
        using (Host()) Assert.Equal(1, Preferences.GetInt("a"));
    }

    /// <summary>
    /// Three ways to have no object at the top: broken syntax, valid JSON of another kind, and a
    /// file of zero length.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_file_that_is_not_a_JSON_object_is_reported_moved_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(m_folder);
        File.WriteAllText(Path.Combine(m_folder, "preferences.json"), content);
        Log.Clear();
        using (Host())
        {
            Assert.Equal(0, Preferences.GetInt("a"));
            // Single asks for exactly one error, so the same damage may not be reported twice
            // during a start.
            var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains("preferences.json", error.Message);
            var aside = Assert.Single(Directory.GetFiles(m_folder, "preferences.json.corrupt-*"));
            Assert.Equal(content, File.ReadAllText(aside));
            Preferences.SetInt("b", 3);
            // After the bad file has been moved aside, the store must be usable at once, and the
            // next start has to read the new file.
            Assert.True(Preferences.Save());
        }
        using (Host()) Assert.Equal(3, Preferences.GetInt("b"));
    }

    /// <summary>
    /// Each value is valid JSON but no usable entry: a fraction or a number above 2,147,483,647 as
    /// an int, null as text, a bare number instead of an object, 1e999 beyond the range of a float,
    /// and an object without a typed value.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": 3.5}")]
    [InlineData("{\"text\": null}")]
    [InlineData("5")]
    [InlineData("{\"float\": 1e999}")]
    [InlineData("{\"int\": 99999999999}")]
    [InlineData("{}")]
    public void One_broken_entry_costs_that_entry_only_and_the_original_is_kept_beside(string broken)
    {
        Directory.CreateDirectory(m_folder);
        var file = Path.Combine(m_folder, "preferences.json");
        // The broken entry stands in the middle, so keeping "name" shows that reading goes on
        // after it.
        var content = "{\"level\": {\"int\": 7}, \"odd\": " + broken + ", \"name\": {\"text\": \"Ann\"}}";
        // The same broken file is written again before each start. The first leaves one copy and
        // the second must add another, which is why the expected count equals the start number.
        for (int start = 1; start <= 2; start++)
        {
            File.WriteAllText(file, content);
            Log.Clear();
            using (Host())
            {
                Assert.Equal(7, Preferences.GetInt("level"));
                Assert.Equal("Ann", Preferences.GetString("name"));
                Assert.False(Preferences.HasKey("odd"));
                Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"odd\""));
            }
            // every start with a broken file keeps its own copy; an earlier copy is never overwritten
            var copies = Directory.GetFiles(m_folder, "preferences.json.corrupt-*");
            Assert.Equal(start, copies.Length);
            Assert.All(copies, c => Assert.Equal(content, File.ReadAllText(c)));
        }
    }

    [Theory]
    [InlineData("file", "the data folder is a file")]
    [InlineData("under-file", "a part of the data folder's path is a file")]
    public void A_folder_that_cannot_be_written_keeps_progress_in_memory_and_saves_it_once_it_can(string kind, string reason)
    {
        var blocker = Path.Combine(m_folder, "blocker");
        // Either the data folder's own path is taken by a file, or the file sits one level higher
        // and the folder cannot be created below it. Each case has its own wording in Problem.
        var folder = kind == "file" ? blocker : Path.Combine(blocker, "data");
        Directory.CreateDirectory(m_folder);
        File.WriteAllText(blocker, "in the way");
        Log.Clear();
        using (var h = new HeadlessHost(new HostOptions { DataFolder = folder }))
        {
            Assert.StartsWith(reason, Preferences.Problem);
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(reason));
            Preferences.SetInt("level", 9);
            Assert.False(Preferences.Save());
            Assert.False(Preferences.Save()); // tried again at every save
            // Failed saves must not drop the value, because the save after the blocker is gone
            // writes it from memory.
            Assert.Equal(9, Preferences.GetInt("level"));

            File.Delete(blocker);
            Assert.True(Preferences.Save());
            // A successful save also clears the earlier problem, so a message based on it does not
            // outlive the fault.
            Assert.Null(Preferences.Problem);
        }
        // A new host has only the disk to read from, which proves that the late save was a real
        // one.
        using (new HeadlessHost(new HostOptions { DataFolder = folder }))
            Assert.Equal(9, Preferences.GetInt("level"));
    }

    [Fact]
    public void Saves_written_behind_reach_the_disk_in_order_and_a_failed_one_is_named_and_written_again()
    {
        using (Host())
        {
            Preferences.WriteBehind = true;
            for (int i = 1; i <= 20; i++)
            {
                Preferences.SetInt("level", i);
                Assert.True(Preferences.Save());
            }
            // With WriteBehind on, Save can return before the file is written. Every check of the
            // folder or of Problem therefore waits first.
            Preferences.WaitForWrites();
            Assert.Equal(new[] { "preferences.json" }, Directory.GetFiles(m_folder).Select(Path.GetFileName));

            // the folder turns into a file: the write behind fails, the next save says so and tries again
            Directory.Delete(m_folder, true);
            // A file now has the folder's name, so the write can neither find nor create the
            // folder.
            File.WriteAllText(m_folder, "in the way");
            Preferences.SetInt("level", 21);
            Preferences.Save();
            Preferences.WaitForWrites();
            Assert.StartsWith("the data folder is a file", Preferences.Problem);
            // False here reports the failure of the write before it, while the same call also
            // starts another attempt.
            Assert.False(Preferences.Save());
            // Lets that attempt run into the blocker before the blocker is deleted; otherwise it
            // might succeed and blur what the last save proves.
            Preferences.WaitForWrites();

            File.Delete(m_folder);
            Preferences.Save();
            Preferences.WaitForWrites();
            Assert.Null(Preferences.Problem);
        }
        // Level 21 was set while writing was impossible, so reading it here shows that the failed
        // write was made good.
        using (Host()) Assert.Equal(21, Preferences.GetInt("level"));
    }

    [Fact]
    public void A_data_folder_path_too_long_for_the_system_is_named_and_progress_stays_in_memory()
    {
        // A single name of 300 characters is above the 255 that common file systems allow, so the
        // folder cannot be created.
        var folder = Path.Combine(m_folder, new string('x', 300));
        using var h = new HeadlessHost(new HostOptions { DataFolder = folder });
        Assert.Equal("the path is too long", Preferences.Problem);
        Preferences.SetInt("level", 4);
        Assert.False(Preferences.Save());
        // The game goes on with the value in memory even though no save can succeed on this path.
        Assert.Equal(4, Preferences.GetInt("level"));
    }
}
