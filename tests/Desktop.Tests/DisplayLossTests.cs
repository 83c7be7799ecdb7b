/*
 * Checks how a game run and its X server end, in both orders: the server dies while the game
 * plays, or the game ends or is stopped and its server must follow. Each test gets its own
 * randomly named data folder, which Dispose deletes afterwards.
 */
using System.Text.Json;
using VTCore.SaveData;

namespace Desktop.Tests;

/// <summary>The X server under the game going away, and the X servers the tests start going away after them.</summary>
public class DisplayLossTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "sketchball-display-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    [VirtualScreenFact]
    public void Losing_the_display_saves_then_exits_with_1_and_one_line()
    {
        using var screen = new VirtualScreen();
        screen.StartGame(m_folder);
        Thread.Sleep(2000); // a session of a few seconds, recorded only by the quit save
        screen.LoseDisplay();
        // Waiting for the exit comes first, because the quit save is written before the process
        // ends and preferences.json read earlier could be missing or old.
        Assert.Equal(1, screen.WaitForGameExit(TimeSpan.FromSeconds(60)));
        var output = screen.GameOutput;
        Assert.Single(output.Split('\n'), l => l.StartsWith("sketchball: the display \"", StringComparison.Ordinal) && l.Contains("\" went away; progress saved"));
        Assert.DoesNotContain("Unhandled exception", output);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_folder, "preferences.json")));
        var stats = BucketBase.DecodeStoredText(doc.RootElement.GetProperty("BUCKET_USE_STATS").GetProperty("text").GetString()!, out _)!;
        Assert.True(stats.ContainsKey("stats_session_finished_time_stamp"), "the quit save did not run");
    }

    [WindowTheory]
    [InlineData(20, 240)]
    [InlineData(100_000, 15)]
    public void A_run_of_the_game_leaves_no_X_server_behind_even_when_it_is_stopped(int frames, int seconds)
    {
        // The 20-frame run ends by itself; 100,000 frames in 15 s would take over 6,600 frames a
        // second, so RunIn kills the process tree and throws.
        try { GameProcess.RunIn(m_folder, TimeSpan.FromSeconds(seconds), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)); }
        catch (TimeoutException) { } // the long run is stopped
        int pid = GameProcess.LastServerPid;
        if (pid == 0) return; // the session's own display
        // Process ids are reused, so a live /proc entry counts as a leftover only when its command
        // line starts with Xvfb.
        Assert.False(File.Exists($"/proc/{pid}/cmdline") && File.ReadAllText($"/proc/{pid}/cmdline").StartsWith("Xvfb", StringComparison.Ordinal),
            $"the X server {pid} of the run is still there");
    }
}
