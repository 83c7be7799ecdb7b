using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// An Xvfb server of this test process on a display number it picks itself (-displayfd), stopped
/// when disposed and, should a test forget, when the test process exits: a run leaves no X server.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private static readonly List<Process> s_running = new();

    static PrivateDisplay() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        lock (s_running) foreach (var p in s_running.ToArray()) Stop(p);
    };

    private readonly Process m_xvfb;

    /// <summary>The display, such as ":3".</summary>
    public string Name { get; }

    /// <summary>The server's process id (for checks that it is gone).</summary>
    public int Pid => m_xvfb.Id;

    public PrivateDisplay()
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        m_xvfb = Process.Start(psi)!;
        lock (s_running) s_running.Add(m_xvfb);
        m_xvfb.ErrorDataReceived += (_, _) => { };
        m_xvfb.BeginErrorReadLine();
        var line = m_xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display.");
        }
        Name = ":" + line.Result.Trim();
    }

    /// <summary>A display number no server uses now (no socket and no lock file), for a display that cannot be opened.</summary>
    public static string Unused()
    {
        for (int n = 200; n < 10_000; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return ":" + n;
        throw new InvalidOperationException("every display number is taken");
    }

    private static void Stop(Process p)
    {
        try { if (!p.HasExited) p.Kill(); p.WaitForExit(10_000); }
        catch (InvalidOperationException) { }
        lock (s_running) s_running.Remove(p);
    }

    public void Dispose()
    {
        Stop(m_xvfb);
        m_xvfb.Dispose();
    }
}
