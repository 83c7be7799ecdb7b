using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Desktop.Tests;

/// <summary>
/// A private Xvfb screen with the game running on it, driven with xdotool and photographed with
/// ImageMagick's import: the real window, its real mouse events.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private static readonly string[] TOOLS = ["Xvfb", "xdotool", "import"];

    private readonly PrivateDisplay m_xvfb;
    private readonly string m_display;
    private Process? m_game;
    private readonly System.Text.StringBuilder m_output = new();

    /// <summary>What the game printed so far.</summary>
    public string GameOutput
    {
        get { lock (m_output) return m_output.ToString(); }
    }
    private string? m_window;
    /// <summary>
    /// Successive shots overwrite this one file, and the GUID keeps instances from writing over one
    /// another.
    /// </summary>
    private readonly string m_shot = Path.Combine(Path.GetTempPath(), $"sketchball-screen-{Guid.NewGuid():N}.png");

    /// <summary>Why it cannot run here, or null when it can.</summary>
    public static string? Problem
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "needs Linux with Xvfb";
            var missing = TOOLS.Where(t => FindOnPath(t) == null).ToArray();
            return missing.Length == 0 ? null
                : $"needs {string.Join(", ", missing)} (Debian packages xvfb, xdotool, imagemagick)";
        }
    }

    public VirtualScreen()
    {
        m_xvfb = new PrivateDisplay();
        m_display = m_xvfb.Name;
    }

    /// <summary>Starts the game and waits until its window shows the court.</summary>
    public void StartGame(string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = m_display;
        psi.Environment["SKETCHBALL_DATA_DIR"] = dataDir;
        m_game = Process.Start(psi)!;
        // These handlers run on other threads while a test may read GameOutput, hence the lock. A
        // null Data marks the end of the stream.
        m_game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (m_output) m_output.AppendLine(e.Data); };
        m_game.ErrorDataReceived += (_, e) => { if (e.Data != null && !e.Data.StartsWith("ALSA lib", StringComparison.Ordinal)) lock (m_output) m_output.AppendLine(e.Data); };
        m_game.BeginOutputReadLine();
        m_game.BeginErrorReadLine();

        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        // Polling also ends when the game exits, so a crash at startup doesn't cost the full
        // minute. If xdotool lists several windows, the first id is taken.
        while (m_window == null && DateTime.UtcNow < until && !m_game.HasExited)
        {
            var found = Run("xdotool", "search", "--pid", m_game.Id.ToString(CultureInfo.InvariantCulture), "--name", "Sketchball").Trim();
            if (found.Length > 0) m_window = found.Split('\n')[0];
            else Thread.Sleep(200);
        }
        if (m_window == null) throw new InvalidOperationException("The game's window did not appear.");
        // A window can exist before anything is drawn in it, so this waits until wood colours
        // cover over a quarter of the picture.
        if (!WaitFor(() => ColourShares.Of(Shot()).Wood > 0.25, TimeSpan.FromSeconds(60)))
            throw new InvalidOperationException("The court did not appear in the window.");
    }

    /// <summary>Stops the X server under the running game, as a dropped remote session does.</summary>
    public void LoseDisplay() => m_xvfb.Dispose();

    /// <summary>Waits for the game to end; its exit code, or null when it did not end in time.</summary>
    public int? WaitForGameExit(TimeSpan limit) => m_game != null && m_game.WaitForExit(limit) ? m_game.ExitCode : null;

    /// <summary>Moves the mouse to a window pixel (top-left origin), then presses and releases the left button <paramref name="heldSeconds"/> apart.</summary>
    public void Click(Vector2 windowPixel, double heldSeconds)
    {
        // One xdotool call carries out the whole chain, so no process start adds to the hold time.
        // The pause after the move separates it from the press. The chain has to finish within the
        // 30 seconds Run allows.
        Run("xdotool", "mousemove", "--window", m_window!, Num(windowPixel.X), Num(windowPixel.Y), "sleep", "0.3",
            "mousedown", "1", "sleep", Num(heldSeconds), "mouseup", "1");
    }

    /// <summary>
    /// Presses at the first window pixel, moves through the others about 50 times a second, and lets go:
    /// with absolute moves (as remote desktops and automation send them) or relative ones (as a mouse does).
    /// </summary>
    public void Drag(IReadOnlyList<Vector2> windowPixels, bool absolute)
    {
        var args = new List<string> { "mousemove", "--window", m_window!, Num(windowPixels[0].X), Num(windowPixels[0].Y), "sleep", "0.3", "mousedown", "1", "sleep", "0.05" };
        var at = new Vector2(MathF.Round(windowPixels[0].X), MathF.Round(windowPixels[0].Y));
        foreach (var p in windowPixels.Skip(1))
        {
            var to = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
            if (absolute) args.AddRange(new[] { "mousemove", "--window", m_window!, Num(to.X), Num(to.Y) });
            else args.AddRange(new[] { "mousemove_relative", "--", Num(to.X - at.X), Num(to.Y - at.Y) });
            args.AddRange(new[] { "sleep", "0.02" });
            at = to;
        }
        args.AddRange(new[] { "sleep", "0.05", "mouseup", "1" });
        Run("xdotool", args.ToArray());
    }

    /// <summary>The game's window as it is now.</summary>
    public PngImage Shot()
    {
        // import fails now and then while the window is being mapped or redrawn
        for (int attempt = 1; ; attempt++)
        {
            // Up to 19 failures are retried 200 ms apart; the twentieth reaches the caller. A
            // TimeoutException from Run is not caught and ends the loop at once.
            try
            {
                Run("import", "-window", m_window!, "PNG24:" + m_shot);
                return PngImage.Load(m_shot);
            }
            catch (InvalidOperationException) when (attempt < 20)
            {
                Thread.Sleep(200);
            }
        }
    }

    /// <summary>Polls until <paramref name="condition"/> holds or the time is up.</summary>
    public static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (true)
        {
            // The condition is tested before the clock, so it runs at least once even with a zero
            // limit, and a slow condition can overrun the limit.
            if (condition()) return true;
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point for xdotool, whatever the machine's
    /// locale: 0.25 becomes "0.25".
    /// </summary>
    private static string Num(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = m_display;
        using var p = Process.Start(psi)!;
        // Both pipes are read while the tool runs; waiting for the exit first could hang once a
        // pipe is full.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new TimeoutException($"{tool} did not finish.");
        }
        // A window search without a match makes xdotool exit with an error code. StartGame relies
        // on getting the empty output back so that it can poll again.
        if (p.ExitCode != 0 && tool != "xdotool") throw new InvalidOperationException($"{tool} failed: {errors.Result}");
        return output.Result;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        return null;
    }

    public void Dispose()
    {
        if (m_game != null)
        {
            try { if (!m_game.HasExited) m_game.Kill(entireProcessTree: true); m_game.WaitForExit(10_000); }
            catch (InvalidOperationException) { }
            m_game.Dispose();
        }
        m_xvfb.Dispose();
        File.Delete(m_shot);
    }
}

/// <summary>A fact that needs a private Xvfb screen with xdotool: skipped, with the reason, when they are missing.</summary>
public sealed class VirtualScreenFactAttribute : FactAttribute
{
    public VirtualScreenFactAttribute()
    {
        if (VirtualScreen.Problem is string reason) Skip = reason;
    }
}

/// <summary>A theory that needs a private Xvfb screen with xdotool: skipped, with the reason, when they are missing.</summary>
public sealed class VirtualScreenTheoryAttribute : TheoryAttribute
{
    public VirtualScreenTheoryAttribute()
    {
        if (VirtualScreen.Problem is string reason) Skip = reason;
    }
}
