/*
 * Starts the game as a child process, or calls DataFolder directly, to pin which data folder a
 * start uses and how it refuses one. Each test gets its own temporary folder, which serves as the
 * data folder, the home or the working directory, so a stray write can be seen there. Refusals are
 * checked by exit code and message: 2 for a blank or undecodable name, 1 for a folder in use or an
 * account without a home. Most refusal tests then check that the folder is still empty.
 */
using Sketchball.Engine;

namespace Desktop.Tests;

/// <summary>The data folder a start chooses, and the starts that refuse one in one line.</summary>
public class DataFolderStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no two cases share this
    /// folder.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "sketchball-folder-" + Guid.NewGuid().ToString("N")[..10]);

    public DataFolderStartTests() => Directory.CreateDirectory(m_folder);

    public void Dispose()
    {
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("--data-dir", " ", 2, "sketchball: --data-dir is blank; name a data folder, or leave it out for the default one")]
    [InlineData("--reset-progress --data-dir", "\t", 2, "sketchball: --data-dir is blank; name a data folder, or leave it out for the default one")]
    [InlineData("env", " ", 2, "sketchball: SKETCHBALL_DATA_DIR is blank; name a data folder, or leave it out for the default one")]
    [InlineData("env", "", 2, "sketchball: SKETCHBALL_DATA_DIR is blank; name a data folder, or leave it out for the default one")]
    public void A_blank_data_folder_exits_with_2_and_one_line(string flags, string value, int code, string line)
    {
        // HOME points at the test's folder so that falling back to a default under the home would
        // leave entries there and fail the emptiness check.
        var env = new Dictionary<string, string?> { ["SKETCHBALL_DATA_DIR"] = flags == "env" ? value : null, ["HOME"] = m_folder, ["XDG_DATA_HOME"] = null };
        // The value is appended after the split, so a blank stays one argument of its own:
        // "--reset-progress --data-dir" with a tab gives three arguments, the last being the tab.
        var args = flags == "env" ? [] : flags.Split(' ').Append(value).ToArray();
        var (exit, output) = GameProcess.RunHeadless(env, args);
        Assert.Equal(code, exit);
        // Comparing the whole trimmed output, not a part of it, makes any extra line such as a
        // stack trace fail the test.
        Assert.Equal(line, output.Trim());
        Assert.Empty(Directory.GetFileSystemEntries(m_folder)); // nothing made, nothing reset
    }

    [WindowFact]
    public void A_reset_names_the_folder_it_reset()
    {
        var (exit, output) = GameProcess.RunIn(m_folder, TimeSpan.FromSeconds(120), "--reset-progress", "--frames", "1");
        Assert.True(exit == 0, output);
        Assert.Contains($"Saved progress in {m_folder} was reset.", output);
    }

    [Fact]
    public void A_data_folder_named_in_bytes_that_are_not_UTF_8_exits_with_2()
    {
        if (!OperatingSystem.IsLinux()) return;
        var psi = new System.Diagnostics.ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        // A .NET string cannot carry a lone byte 0xE9 into an argument, so bash adds it: $0 is the
        // game's DLL, $1 the path ending in "caf", and $'\xe9' the raw byte. It opens a multi-byte
        // UTF-8 sequence that nothing completes. With exec, dotnet takes over the shell's process,
        // so the exit code read below is its own.
        foreach (var a in new[] { "-c", "exec dotnet \"$0\" --data-dir \"$1\"$'\\xe9'", GameProcess.GameDll, m_folder + "/caf" }) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("is not valid UTF-8 text", text);
        Assert.Empty(Directory.GetFileSystemEntries(m_folder));
    }

    [Fact]
    public void A_second_start_on_a_data_folder_in_use_exits_with_1_and_one_line()
    {
        // The test process itself plays the first start, holding the lock while the child runs.
        Assert.True(DataFolderLock.TryTake(m_folder, out var held));
        using (held)
        {
            var (exit, output) = GameProcess.RunHeadless(new Dictionary<string, string?> { ["SKETCHBALL_DATA_DIR"] = m_folder }, "--frames", "1");
            Assert.Equal(1, exit);
            Assert.Equal($"sketchball: Sketchball is already running with this data folder ({m_folder})", output.Trim());
        }
        // released with its holder: the next one takes it
        Assert.True(DataFolderLock.TryTake(m_folder, out var again));
        again.Dispose();
    }

    [Fact]
    public void An_account_without_a_home_folder_exits_with_1_instead_of_using_a_relative_folder()
    {
        // Debian's "nobody" has /nonexistent for a home; only root can start a process as nobody
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv")) return;
        // A relative data folder would resolve against this working directory, the one checked for
        // entries at the end.
        var psi = new System.Diagnostics.ProcessStartInfo("/usr/bin/setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = m_folder };
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", GameProcess.GameDll, "--frames", "1" }) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = "/nonexistent";
        psi.Environment.Remove("XDG_DATA_HOME");
        psi.Environment.Remove("SKETCHBALL_DATA_DIR");
        // Gives the dotnet command a place for its own files, since HOME names a folder that does
        // not exist.
        psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        using var p = System.Diagnostics.Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(1, p.ExitCode);
        Assert.StartsWith("sketchball: no home folder", text.Trim());
        Assert.Empty(Directory.GetFileSystemEntries(m_folder));
    }

    [Theory]
    [InlineData("missing", "account", "account")]
    [InlineData("relative", "account", "account")]
    [InlineData("home", "account", "home")]
    [InlineData("missing", "missing", null)]
    [InlineData("relative", null, null)]
    public void The_home_folder_is_HOME_when_it_exists_else_the_accounts_and_never_relative(string home, string? account, string? used)
    {
        // Only "home" and "account" are created on disk; "missing" is an absolute path with
        // nothing there. For the row "relative", "account", HOME is "some/where" and the expected
        // result is account/.local/share/sketchball under the test's folder.
        string? Folder(string? kind) => kind switch
        {
            "home" => Directory.CreateDirectory(Path.Combine(m_folder, "home")).FullName,
            "account" => Directory.CreateDirectory(Path.Combine(m_folder, "account")).FullName,
            "missing" => Path.Combine(m_folder, "gone"),
            "relative" => "some/where",
            _ => null,
        };
        var homeFolder = Folder(home);
        var accountFolder = Folder(account);
        // The lookup answers null for every name but HOME, so variables set on the machine running
        // the test cannot change the result.
        var problem = DataFolder.TryResolve(null, name => name == "HOME" ? homeFolder : null, () => accountFolder, out var folder);
        if (used == null)
        {
            Assert.NotNull(problem);
            Assert.False(problem.Usage);
            return;
        }
        Assert.Null(problem);
        // Calling Folder again is harmless, as CreateDirectory on an existing folder just returns
        // it.
        Assert.Equal(Path.Combine(Folder(used)!, ".local", "share", "sketchball"), folder);
    }

    [Fact]
    public void The_system_knows_this_accounts_home()
    {
        if (OperatingSystem.IsWindows()) return;
        // A null home fails here too, because IsPathRooted returns false for null.
        Assert.True(Path.IsPathRooted(DataFolder.AccountHome()));
    }
}
