/*
 * Checks the log file: repeated lines folded into a count, rotation at a size cap, and a full
 * disk, which is tested together with Preferences. Log is static, so the constructor silences the
 * console and Dispose detaches the file and turns the console back on. SetFile(null) closes the
 * file, and the tests call it before they read what was written. RootFactAttribute and Mount serve
 * the full-disk test, which needs a tiny file system of its own.
 */
using System.Diagnostics;
using Sketchball.Engine;

namespace Engine.Tests.Core;

public class LogFileTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "sb-log-" + Guid.NewGuid().ToString("N")[..8]);
    private string LogPath => Path.Combine(m_folder, "sketchball.log");

    public LogFileTests() => Log.ToConsole = false;

    public void Dispose()
    {
        Log.SetFile(null);
        Log.ToConsole = true;
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so a skipped or early-ending test cleans up quietly.
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_line_repeated_back_to_back_is_written_once_and_counted()
    {
        Log.SetFile(LogPath);
        Log.Clear();
        for (int i = 0; i < 50; i++) Log.Error("Collider must be finite", "Crate");
        Log.Info("next");
        Log.Info("next");
        // No different line follows the second "next", so its count has to be in the file once
        // this call returns. The count for the 50 errors, 1 written and 49 folded, comes out
        // before the first "next".
        Log.SetFile(null);

        var lines = File.ReadAllLines(LogPath).Select(l => l[13..]).ToArray(); // without the time
        Assert.Equal(new[]
        {
            "[Error] Crate: Collider must be finite",
            "[Error] Crate: (the line above was repeated 49 more times)",
            "[Info] next",
            "[Info] (the line above was repeated 1 more time)",
        }, lines);
        Assert.Equal(52, Log.Entries.Count); // readers of the log still see every line
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_cap()
    {
        Log.SetFile(LogPath);
        var line = new string('x', 200);
        long written = 0;
        for (int i = 0; written < 2 * Log.MAX_FILE_BYTES + 1000; i++)
        {
            // The number makes each line differ from the one before; identical lines would be
            // folded into a count and the file would never reach its cap.
            Log.Info(line + i);
            // A rough figure: 200 characters of text, and 40 for the time, level, number and line
            // end.
            written += line.Length + 40;
        }
        Log.SetFile(null);
        // The 300 bytes of slack leave room for one last line that crosses the cap.
        Assert.True(new FileInfo(LogPath).Length <= Log.MAX_FILE_BYTES + 300);
        Assert.True(new FileInfo(LogPath + ".1").Length <= Log.MAX_FILE_BYTES + 300);
        Assert.True(new FileInfo(LogPath + ".1").Length > Log.MAX_FILE_BYTES / 2);
        // Only one older file is kept, under the suffix ".1", however often the log rotates.
        Assert.Equal(new[] { "sketchball.log", "sketchball.log.1" }, Directory.GetFiles(m_folder).Select(Path.GetFileName).Order());
    }

    [RootFact]
    public void A_full_disk_costs_the_log_file_and_the_save_but_nothing_throws_and_saving_resumes_when_there_is_room()
    {
        Directory.CreateDirectory(m_folder);
        Assert.True(Mount.Tmpfs(m_folder, "64k"));
        try
        {
            // The host is scoped to the try block, so it is disposed before the finally block
            // unmounts the folder it uses.
            using var host = new HeadlessHost(new HostOptions { DataFolder = m_folder });
            Log.SetFile(LogPath);
            var filler = Path.Combine(m_folder, "filler");
            // 200 KiB cannot fit on a 64 KiB disk. The write is expected to fail part way, and
            // what it leaves behind fills the disk.
            try { File.WriteAllBytes(filler, new byte[200 * 1024]); } catch (IOException) { }
            for (int i = 0; i < 200; i++) Log.Info("line " + i + new string('y', 300));
            Preferences.SetString("progress", new string('p', 4000));
            Assert.False(Preferences.Save());
            Assert.Equal("the disk is full", Preferences.Problem);
            Log.SetFile(null); // the buffered tail cannot be written; closing does not throw

            File.Delete(filler);
            // The entry set while the disk was full is still in memory, so a plain retry is enough
            // once the filler is gone.
            Assert.True(Preferences.Save());
            Assert.Null(Preferences.Problem);
            Assert.Equal(4000, Preferences.GetString("progress").Length);
        }
        finally { Mount.Unmount(m_folder); }
    }
}

/// <summary>A fact that needs root (mounting a small disk); skipped otherwise.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        // A non-null Skip makes xUnit report the test as skipped with this reason instead of
        // running it.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") Skip = "needs root on Linux to mount a small tmpfs";
    }
}

internal static class Mount
{
    /// <summary>
    /// Mounts an in-memory disk of the given size over the folder, which must already exist; exit
    /// code 0 means success.
    /// </summary>
    public static bool Tmpfs(string folder, string size) => Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", folder) == 0;

    public static void Unmount(string folder) => Run("umount", folder);

    /// <summary>
    /// Runs a program to its end and returns its exit code. Arguments are passed one by one through
    /// ArgumentList, so a folder name with spaces needs no quoting.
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
