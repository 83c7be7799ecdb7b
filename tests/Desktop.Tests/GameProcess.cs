using System.Diagnostics;
using System.Text;

namespace Desktop.Tests;

/// <summary>Starts the built desktop game in its own process, under Xvfb when there is no display.</summary>
public static class GameProcess
{
    private static readonly Lazy<string?> s_xvfb = new(() => FindOnPath("Xvfb"));

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? DisplayProblem =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() ? "unsupported platform"
        : OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && s_xvfb.Value == null
            ? "no display: DISPLAY is not set and Xvfb is not installed (Debian package xvfb)"
            : null;

    /// <summary>Without a display, a private X server for one run of the game; null when the session has a display.</summary>
    private static PrivateDisplay? DisplayFor(ProcessStartInfo psi)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var display = new PrivateDisplay();
        psi.Environment["DISPLAY"] = display.Name;
        LastServerPid = display.Pid;
        return display;
    }

    /// <summary>The process id of the X server the last run was given (0 when it used the session's display).</summary>
    public static int LastServerPid { get; private set; }

    private static readonly Dictionary<Process, PrivateDisplay> s_displays = new();

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Sketchball.Desktop.dll");

    /// <summary>Runs the game with the arguments; returns exit code and everything it printed.</summary>
    public static (int code, string output) Run(TimeSpan timeout, params string[] args) => RunIn(null, timeout, args);

    /// <summary>As <see cref="Run"/>, keeping progress in <paramref name="dataDir"/> (a fresh folder when null).</summary>
    public static (int code, string output) RunIn(string? dataDir, TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["SKETCHBALL_DATA_DIR"] = dataDir ?? Path.Combine(Path.GetTempPath(), "sketchball-test-" + Guid.NewGuid().ToString("N"));

        using var display = DisplayFor(psi);
        using var p = Process.Start(psi)!;
        var output = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s:\n{output}");
        }
        p.WaitForExit();
        return (p.ExitCode, output.ToString());
    }

    /// <summary>
    /// Starts the game under Xvfb (when there is no display) with progress in <paramref name="dataDir"/>;
    /// <paramref name="prefix"/> runs it through another program (capsh, say), <paramref name="env"/> sets
    /// or, with a null value, removes variables. The caller waits for it; output is collected as it comes.
    /// </summary>
    public static (Process process, StringBuilder output) Launch(string? dataDir, IReadOnlyList<string>? prefix,
        IReadOnlyDictionary<string, string?>? env, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var command = new List<string>();
        if (prefix != null) command.AddRange(prefix);
        command.AddRange(new[] { "dotnet", GameDll });
        command.AddRange(args);
        psi.FileName = command[0];
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        if (dataDir != null) psi.Environment["SKETCHBALL_DATA_DIR"] = dataDir;
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
            if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        var display = DisplayFor(psi);
        var p = Process.Start(psi)!;
        if (display != null) lock (s_displays) s_displays[p] = display;
        var output = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return (p, output);
    }

    /// <summary>Waits for a launched game; kills it and throws after <paramref name="timeout"/>.</summary>
    public static (int code, string output) Finish(Process p, StringBuilder output, TimeSpan timeout)
    {
        PrivateDisplay? display;
        lock (s_displays) { s_displays.Remove(p, out display); }
        using (display)
        using (p)
        {
            if (!p.WaitForExit(timeout))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s:\n{output}");
            }
            p.WaitForExit();
            lock (output) return (p.ExitCode, output.ToString());
        }
    }

    /// <summary>The process id of the game itself under <paramref name="launched"/> (a prefix such as capsh starts it as a child), or null.</summary>
    public static int? GamePid(Process launched)
    {
        var parents = new Dictionary<int, int>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                parents[pid] = int.Parse(fields[1]);
            }
            catch (IOException) { }
        }
        var queue = new Queue<int>(new[] { launched.Id });
        while (queue.Count > 0)
        {
            int pid = queue.Dequeue();
            try
            {
                if (File.ReadAllText($"/proc/{pid}/cmdline").Contains("Sketchball.Desktop.dll") && File.ReadAllText($"/proc/{pid}/comm").Trim() == "dotnet")
                    return pid;
            }
            catch (IOException) { }
            foreach (var (child, parent) in parents)
                if (parent == pid) queue.Enqueue(child);
        }
        return null;
    }

    /// <summary>Runs the game without a window (bad flags, --help).</summary>
    public static (int code, string output) RunHeadless(params string[] args) => RunHeadless(null, args);

    /// <summary>As <see cref="RunHeadless(string[])"/>, with variables set or (null) removed.</summary>
    public static (int code, string output) RunHeadless(IReadOnlyDictionary<string, string?>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
            if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
