using System.Collections;
using System.Diagnostics;
using System.Text.Json;
using VTCore.SaveData;

namespace Sketchball.Proofs;

/// <summary>
/// Starts the headless game in a child process again and again on one data folder, lets it win
/// levels and force saves, and SIGKILLs it at a random moment each time. After every kill the
/// store must load and hold a level no lower than the last win the child reported saved.
/// </summary>
public static class KillProof
{
    public sealed record Report(int Kills, int Wins, int Saves, int FinalLevel, double Seconds)
    {
        public override string ToString() =>
            $"kill proof: {Kills} SIGKILLs, {Wins} wins and {Saves} forced saves reported, final saved level {FinalLevel}, {Seconds:0} s; the store loaded after every kill and never fell behind a reported save";
    }

    public static Report Run(int kills, int seed, System.IO.TextWriter log)
    {
        var folder = Path.Combine(Path.GetTempPath(), "sketchball-kill-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(folder);
        var rnd = new Random(seed);
        var clock = Stopwatch.StartNew();
        int reported = 0, stored = 0, wins = 0, saves = 0;
        try
        {
            for (int k = 0; k < kills; k++)
            {
                var lines = new List<string>();
                using (var child = StartChild(folder, seed + k, lines))
                {
                    // one kill in five during start-up, the others at any moment of play
                    if (rnd.Next(5) == 0) Thread.Sleep(rnd.Next(0, 1500));
                    else
                    {
                        var wait = Stopwatch.StartNew();
                        while (wait.Elapsed < READY_TIMEOUT && !child.HasExited && !Seen(lines, "ready")) Thread.Sleep(20);
                        Thread.Sleep(rnd.Next(0, 3000));
                    }
                    try { child.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                    child.WaitForExit();
                }
                string[] seen;
                lock (lines) seen = lines.ToArray();
                foreach (var line in seen)
                {
                    var parts = line.Split(' ');
                    if (parts.Length != 2 || !int.TryParse(parts[1], out int level)) continue;
                    if (parts[0] == "won") { wins++; reported = Math.Max(reported, level); }
                    if (parts[0] == "saved") { saves++; reported = Math.Max(reported, level); }
                }
                int now = LevelAfterKill(folder, k + 1);
                if (now < reported) throw new InvalidOperationException($"after kill {k + 1} the saved level is {now}, below the reported save of level {reported}");
                if (now < stored) throw new InvalidOperationException($"after kill {k + 1} the saved level fell from {stored} to {now}");
                stored = now;
                var corrupt = Directory.GetFiles(folder, "preferences.json.corrupt-*");
                if (corrupt.Length > 0) throw new InvalidOperationException($"after kill {k + 1} the store was found damaged: {Path.GetFileName(corrupt[0])}");
                if ((k + 1) % 10 == 0) log.WriteLine($"  {k + 1} kills: saved level {stored}, {wins} wins reported");
            }
            return new Report(kills, wins, saves, stored, clock.Elapsed.TotalSeconds);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static readonly TimeSpan READY_TIMEOUT = TimeSpan.FromSeconds(60);

    private static bool Seen(List<string> lines, string word)
    {
        lock (lines) return lines.Any(l => l.StartsWith(word, StringComparison.Ordinal));
    }

    private static Process StartChild(string folder, int seed, List<string> lines)
    {
        var self = typeof(KillProof).Assembly.Location;
        var config = Path.ChangeExtension(self, ".runtimeconfig.json");
        // referenced from a test project, the proofs run on that project's runtime settings
        if (!File.Exists(config)) config = Directory.GetFiles(Path.GetDirectoryName(self)!, "*.runtimeconfig.json")[0];
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", "--runtimeconfig", config, self, "play", folder, seed.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The level on disk after a kill; a store that does not load fails the proof with a report, not a crash.</summary>
    public static int LevelAfterKill(string folder, int kill)
    {
        try { return StoredLevel(folder); }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or KeyNotFoundException or IOException)
        {
            throw new InvalidOperationException($"after kill {kill} the store does not load: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The level in the store on disk (0 when there is none yet); throws when the store does not load.</summary>
    public static int StoredLevel(string folder)
    {
        var file = Path.Combine(folder, "preferences.json");
        if (!File.Exists(file)) return 0;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        if (!doc.RootElement.TryGetProperty("BUCKET_GAMEPLAYSUBMODULE", out var entry)) return 0;
        var table = BucketBase.DecodeStoredText(entry.GetProperty("text").GetString()!, out var error)
            ?? throw new InvalidDataException("the progress bucket does not decode: " + error);
        return table["progress_manager_level"] is int level ? level : 0;
    }

    /// <summary>The child: plays on the saved level, wins, fails and resets, pauses; reports each save that finished.</summary>
    public static void Child(string folder, int seed)
    {
        Sketchball.Engine.Log.ToConsole = false;
        var rnd = new Random(seed);
        using var game = Play.Start(folder, seed);
        Console.WriteLine("ready " + VTGameplay.GameProgressManager.CurrentLevel);
        int failedWins = 0;
        while (true)
        {
            int roll = rnd.Next(10);
            int level = VTGameplay.GameProgressManager.CurrentLevel;
            if (roll < 2)
            {
                game.Pause(); // the pause writes the store
                game.Resume();
                Console.WriteLine("saved " + level);
            }
            else if (roll < 4) _ = Play.FailAndReset(game);
            else if (Play.Win(game))
            {
                failedWins = 0;
                Console.WriteLine("won " + VTGameplay.GameProgressManager.CurrentLevel);
                Play.NextLevelStarted(game);
            }
            else if (++failedWins >= 2)
            {
                // a level the recorded strokes miss: move on the way a player could not, but saved all the same
                VTGameplay.GameProgressManager.Instance!.OverrideLevel(level + 1);
                if (Velgrin.Save()) Console.WriteLine("saved " + (level + 1));
                failedWins = 0;
                _ = Play.Reset(game);
            }
            else _ = Play.Reset(game);
        }
    }
}
