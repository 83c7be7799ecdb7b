/*
 * Runs the game as a separate process under awkward conditions and checks its exit code, its
 * printed lines and what it leaves in the data folder. Most tests go through Game, which launches,
 * waits and logs the output. The signal test launches and finishes in two steps, because it must
 * act while the game runs, and the display test builds its own process to control DISPLAY. Tests
 * work inside one temporary folder, which Dispose unmounts and deletes. Run calls system tools
 * such as mount, chown and kill, and Bucket decodes a saved section of the preferences.
 */
using System.Collections;
using System.Diagnostics;
using System.Text.Json;
using VTCore.SaveData;
using Xunit.Abstractions;

namespace Desktop.Tests;


/// <summary>The program's start and end as a player meets them: odd folders, no display, a full disk, closing.</summary>
public class StartAndExitTests : IDisposable
{
    private static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(240);
    private readonly ITestOutputHelper m_output;
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "sketchball-exit-" + Guid.NewGuid().ToString("N")[..10]);

    public StartAndExitTests(ITestOutputHelper output)
    {
        m_output = output;
        Directory.CreateDirectory(m_folder);
    }

    public void Dispose()
    {
        // The full-disk test mounts a file system here, and a mount point can't be deleted. After
        // the other tests umount just fails, and its exit code is ignored.
        Run("umount", m_folder + "/data");
        try { Directory.Delete(m_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Logs the output before returning it, so a failed assertion in the caller still has the
    /// game's text beside it.
    /// </summary>
    private (int code, string output) Game(string? dataDir, IReadOnlyList<string>? prefix, params string[] args)
    {
        var (p, output) = GameProcess.Launch(dataDir, prefix, null, args);
        var result = GameProcess.Finish(p, output, TIMEOUT);
        m_output.WriteLine(result.output);
        return result;
    }

    private static void AssertNoCrash(string output)
    {
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.DoesNotContain("   at ", output);
    }

    [Theory]
    [InlineData(null, "sketchball: no display: DISPLAY is not set (start the game from a desktop session, or under xvfb-run)")]
    [InlineData("unused", "sketchball: no display: the display \"{0}\" cannot be opened")]
    public void Without_a_display_the_game_exits_with_1_and_one_line_naming_it(string? display, string line)
    {
        // The assignment inside the call puts the same free display into both the expected line
        // and the environment below. If 200 is free, both get ":200".
        if (display == "unused") line = string.Format(line, display = PrivateDisplay.Unused());
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(GameProcess.GameDll);
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("5");
        psi.Environment["SKETCHBALL_DATA_DIR"] = m_folder;
        // A child process inherits the test's environment, so DISPLAY has to be removed explicitly
        // for the unset case.
        if (display == null) psi.Environment.Remove("DISPLAY"); else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(1, p.ExitCode);
        // Comparing both streams joined as a whole means one extra line on either of them fails
        // the test.
        Assert.Equal(line, text.Trim());
    }

    [WindowTheory]
    [InlineData("file", "the data folder is a file")]
    [InlineData("under-file", "a part of the data folder's path is a file")]
    public void A_data_folder_that_cannot_be_made_plays_on_tells_the_player_and_exits_with_1(string kind, string reason)
    {
        var blocker = Path.Combine(m_folder, "blocker");
        File.WriteAllText(blocker, "in the way");
        // "file" passes the blocker itself as the data folder; "under-file" passes a child of it,
        // so the path runs through a file. The game words the two reasons differently.
        var (code, output) = Game(kind == "file" ? blocker : Path.Combine(blocker, "data"), null, "--frames", "20");
        Assert.True(code == 1, $"exit code {code}:\n{output}");
        Assert.Contains("cannot be written: " + reason, output);
        Assert.Contains("Notice shown: Progress can't be saved: " + reason, output);
        Assert.Contains("Sketchball closed; progress could not be saved: " + reason, output);
        AssertNoCrash(output);
    }

    [RootWindowFact]
    public void A_full_disk_is_named_the_game_plays_on_and_exits_with_1_without_an_abort()
    {
        var data = Path.Combine(m_folder, "data");
        Directory.CreateDirectory(data);
        Assert.Equal(0, Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", data));
        // 80 KiB can't fit into the 64 KiB mount. The write is expected to fail part way and leave
        // the disk full before the game starts.
        try { File.WriteAllBytes(Path.Combine(data, "filler"), new byte[80 * 1024]); } catch (IOException) { }
        var (code, output) = Game(data, null, "--frames", "20");
        Assert.True(code == 1, $"exit code {code}:\n{output}");
        Assert.Contains("the disk is full", output);
        Assert.Contains("Sketchball closed; progress could not be saved: the disk is full", output);
        AssertNoCrash(output);
    }

    [RootWindowFact]
    public void A_preferences_file_that_cannot_be_read_is_left_as_it_is_and_saving_is_on_hold()
    {
        var data = Path.Combine(m_folder, "data");
        // A normal first run creates a valid preferences file, whose bytes are then the reference
        // for the comparison at the end.
        Assert.Equal(0, Game(data, null, "--frames", "20", "--level", "7").code);
        var file = Path.Combine(data, "preferences.json");
        var before = File.ReadAllBytes(file);
        // Giving the file to another user with mode 600 leaves root able to read it only through
        // its override capabilities, which the second run drops.
        Assert.Equal(0, Run("chown", "65534:65534", file));
        Assert.Equal(0, Run("chmod", "600", file));

        // root without the capabilities that bypass file permissions: the file is there but unreadable
        var (code, output) = Game(data, new[] { "capsh", "--drop=cap_dac_override,cap_dac_read_search", "--", "-c", "exec \"$0\" \"$@\"" }, "--frames", "20");
        Assert.Equal(1, code);
        Assert.Contains("cannot be read", output);
        Assert.Contains("saving is on hold so the file is not overwritten", output);
        Assert.Contains("Notice shown: Progress can't be saved: the file preferences.json cannot be read", output);
        // Had the game saved defaults over the file it couldn't read, these bytes would differ.
        Assert.Equal(before, File.ReadAllBytes(file));
        AssertNoCrash(output);
    }

    [WindowFact]
    public void A_fixed_length_run_names_its_frames_and_a_screenshot_that_cannot_be_written_fails_it()
    {
        var blocker = Path.Combine(m_folder, "blocker");
        File.WriteAllText(blocker, "in the way");
        // The screenshot's path runs through a file and can't be created, while the data folder is
        // usable. Progress is therefore saved, and the exit code of 1 comes from the screenshot.
        var (code, output) = Game(Path.Combine(m_folder, "data"), null, "--frames", "40", "--screenshot", Path.Combine(blocker, "shot.png"));
        Assert.Equal(1, code);
        // With 40 frames the last 30 begin at 40 - 30 + 1 = 11.
        Assert.Contains("Frames 11-40 of 40 (the last 30):", output);
        if (!Directory.Exists("/dev/snd")) Assert.Contains("No sound device could be opened; the game runs silent.", output);
        Assert.Contains("Screenshot could not be written", output);
        Assert.Contains("Sketchball closed; progress saved.", output);
        AssertNoCrash(output);
    }

    [WindowFact]
    public void Without_a_sound_device_the_terminal_shows_one_line_of_ours_and_none_of_the_sound_libraries()
    {
        if (Directory.Exists("/dev/snd")) return; // a machine with a sound card opens it
        var (code, output) = Game(Path.Combine(m_folder, "data"), null, "--frames", "10");
        Assert.Equal(0, code);
        var lines = output.Split('\n');
        // Single demands exactly one such line, so a repeated notice fails as well as a missing
        // one.
        Assert.Single(lines, l => l.Contains("No sound device could be opened; the game runs silent.", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("AUDIO:", StringComparison.Ordinal));
    }

    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void Closing_by_signal_pauses_then_quits_so_the_session_and_its_play_time_are_saved(string signal)
    {
        var data = Path.Combine(m_folder, "data");
        // a test run from a background job inherits an ignored SIGINT; the player's terminal does not
        var (p, output) = GameProcess.Launch(data, new[] { "env", "--default-signal=INT" }, null);
        var started = Stopwatch.StartNew();
        int? pid = null;
        // the handlers are in place once the first frame is up
        while (started.Elapsed < TimeSpan.FromSeconds(120) && (pid == null || !output.ToString().Contains("First frame presented")))
        {
            Thread.Sleep(200);
            // The game was launched through env, so its own process id is looked up, and looked up
            // again on later rounds until one is found.
            pid ??= GameProcess.GamePid(p);
        }
        Assert.NotNull(pid);
        Thread.Sleep(3000); // a session of a few seconds
        Assert.Equal(0, Run("kill", "-" + signal, pid!.Value.ToString()));
        var (code, text) = GameProcess.Finish(p, output, TIMEOUT);
        m_output.WriteLine(text);
        Assert.Equal(0, code);
        Assert.Contains("Sketchball closed; progress saved.", text);

        var stats = Bucket(Path.Combine(data, "preferences.json"), "BUCKET_USE_STATS");
        Assert.True(stats.ContainsKey("stats_session_finished_time_stamp"), "no session end recorded");
        // The value is stored as text. The session slept for 3000 ms after the first frame, so a
        // floor of 2000 leaves a second of slack.
        Assert.True(long.Parse((string)stats["accumulative_session_time"]!) >= 2000, "play time not recorded");
        AssertNoCrash(text);
    }

    [WindowFact]
    public void The_data_folder_holds_only_what_the_readme_names()
    {
        var data = Path.Combine(m_folder, "data");
        Assert.Equal(0, Game(data, null, "--frames", "20", "--level", "3").code);
        // Climbs from the test's output folder to the one holding the solution file, where the
        // README lies.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Sketchball.sln"))) root = root.Parent!;
        var readme = File.ReadAllText(Path.Combine(root.FullName, "README.md"));
        var section = readme[readme.IndexOf("### Saved progress", StringComparison.Ordinal)..];
        // Cuts the section at the next heading of the same level, searching from just past this
        // heading's own marks.
        section = section[..section.IndexOf("\n### ", 5, StringComparison.Ordinal)];
        // Names are taken from the text between backticks, so a file mentioned without them counts
        // as not named.
        var named = System.Text.RegularExpressions.Regex.Matches(section, "`([^`]+)`").Select(m => m.Groups[1].Value).ToList();
        var present = Directory.GetFileSystemEntries(data).Select(Path.GetFileName).ToList();
        Assert.Contains("preferences.json", present);
        Assert.Contains("sketchball.log", present);
        Assert.Contains("analytics.jsonl", present);
        // An entry matches a name exactly, ignoring a trailing slash, or by prefix when the name
        // ends in "<time>". Those six characters are cut off, so "old-<time>" would accept
        // "old-123".
        foreach (var entry in present)
            Assert.True(named.Any(n => entry == n.TrimEnd('/') || (n.EndsWith("<time>") && entry!.StartsWith(n[..^6], StringComparison.Ordinal))),
                $"\"{entry}\" is in the data folder but the README's \"Saved progress\" does not name it");
    }

    private static Hashtable Bucket(string preferencesFile, string bucket)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(preferencesFile));
        var text = doc.RootElement.GetProperty(bucket).GetProperty("text").GetString()!;
        // Text that can't be decoded throws with the decoder's error, so the test fails there and
        // not on a missing key later.
        return BucketBase.DecodeStoredText(text, out var error) ?? throw new InvalidDataException(error);
    }

    /// <summary>
    /// Returns only the exit code; the tool's output is redirected to keep it out of the test log.
    /// Callers that depend on the tool assert 0.
    /// </summary>
    private static int Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
