using Sketchball.Engine;

namespace Engine.Tests.Core;

public class PreferencesTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "sb-prefs-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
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
        Assert.NotEqual(before, File.ReadAllText(path));
        Assert.Equal(new[] { "preferences.json" }, Directory.GetFiles(m_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_does_not_matter()
    {
        using (Host()) { Preferences.SetInt("a", 1); Preferences.Save(); }
        File.WriteAllText(Path.Combine(m_folder, "preferences.json.tmp"), "{ half a fi");
        using (Host()) Assert.Equal(1, Preferences.GetInt("a"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"a\": 5 }")]
    [InlineData("")]
    public void A_corrupt_file_is_reported_moved_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(m_folder);
        File.WriteAllText(Path.Combine(m_folder, "preferences.json"), content);
        Log.Clear();
        using (Host())
        {
            Assert.False(Preferences.HasKey("a"));
            var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains("preferences.json", error.Message);
            var aside = Assert.Single(Directory.GetFiles(m_folder, "preferences.json.corrupt-*"));
            Assert.Equal(content, File.ReadAllText(aside));
            Preferences.SetInt("b", 3);
            Preferences.Save();
        }
        using (Host()) Assert.Equal(3, Preferences.GetInt("b"));
    }
}
