using System.Diagnostics;
using System.Text;

namespace Desktop.Tests;

/// <summary>Starts the built desktop game in its own process, under Xvfb when there is no display.</summary>
public static class GameProcess
{
    private static readonly Lazy<string?> s_xvfbRun = new(() => FindOnPath("xvfb-run"));

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? DisplayProblem =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() ? "unsupported platform"
        : OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && s_xvfbRun.Value == null
            ? "no display: DISPLAY is not set and xvfb-run is not installed (Debian packages xvfb and xauth)"
            : null;

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Sketchball.Desktop.dll");

    /// <summary>Runs the game with the arguments; returns exit code and everything it printed.</summary>
    public static (int code, string output) Run(TimeSpan timeout, params string[] args) => RunIn(null, timeout, args);

    /// <summary>As <see cref="Run"/>, keeping progress in <paramref name="dataDir"/> (a fresh folder when null).</summary>
    public static (int code, string output) RunIn(string? dataDir, TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool xvfb = OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (xvfb)
        {
            psi.FileName = s_xvfbRun.Value!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", GameDll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(GameDll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["SKETCHBALL_DATA_DIR"] = dataDir ?? Path.Combine(Path.GetTempPath(), "sketchball-test-" + Guid.NewGuid().ToString("N"));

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

    /// <summary>Runs the game without a window (bad flags, --help).</summary>
    public static (int code, string output) RunHeadless(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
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
