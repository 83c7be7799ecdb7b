using System.Globalization;
using Sketchball.Proofs;

// The full save, soak and monkey proofs (CI runs them; the tests run reduced counts of the same code).
//   play FOLDER SEED      the kill proof's child: plays on the saved level until it is killed
//   kill [N]              N random SIGKILLs (default 100)
//   soak [ROUNDS [LEVELS]] the first LEVELS catalogue levels (default all) ROUNDS times (default 3)
//   monkey [FRAMES]       random input for FRAMES frames (default 100000)
//   fuzz [--seed S] [--cases P,L,R] [--only preferences:N|level:N|replay:N]
//                         P random damages of a real preferences file (default 10000), L of level
//                         files (default 5000) and R of a replay file (default 1000), seeded (a new
//                         seed when none is given)
//   all                   kill, soak and monkey with their defaults
int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
var log = Console.Out;
try
{
    switch (args.Length > 0 ? args[0] : "all")
    {
        case "play":
            KillProof.Child(args[1], Arg(2, 1));
            return 0;
        case "kill":
            log.WriteLine(KillProof.Run(Arg(1, 100), 1, log));
            return 0;
        case "soak":
            Soak.Run(Arg(1, 3), Arg(2, Sketchball.Proofs.Levels.COUNT), log).Write(log);
            return 0;
        case "monkey":
            log.WriteLine(Monkey.Run(Arg(1, 100_000), 1, log));
            return 0;
        case "fuzz":
            return RunFuzz(args, log);
        case "all":
            log.WriteLine(KillProof.Run(100, 1, log));
            Soak.Run(3, Sketchball.Proofs.Levels.COUNT, log).Write(log);
            log.WriteLine(Monkey.Run(100_000, 1, log));
            return 0;
        default:
            Console.Error.WriteLine($"unknown proof \"{args[0]}\"; use play, kill, soak, monkey or all");
            return 2;
    }
}
catch (Exception e)
{
    // a proof reports what failed; it never ends in a stack trace
    Console.Error.WriteLine("proof failed: " + (e is InvalidOperationException ? "" : e.GetType().Name + ": ") + e.Message);
    return 1;
}

static int RunFuzz(string[] args, TextWriter log)
{
    int seed = Environment.TickCount & int.MaxValue, prefs = 10_000, levels = 5_000, replays = 1_000;
    string? only = null;
    for (int i = 1; i < args.Length; i++)
    {
        switch (args[i])
        {
            case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--cases":
                var counts = args[++i].Split(',');
                prefs = int.Parse(counts[0], CultureInfo.InvariantCulture);
                levels = counts.Length > 1 ? int.Parse(counts[1], CultureInfo.InvariantCulture) : 0;
                replays = counts.Length > 2 ? int.Parse(counts[2], CultureInfo.InvariantCulture) : 0;
                break;
            case "--only": only = args[++i]; break;
            default: throw new InvalidOperationException($"unknown fuzz option \"{args[i]}\"");
        }
    }
    Fuzz.Report report;
    if (only != null)
    {
        var parts = only.Split(':');
        var target = Fuzz.Parse(parts[0]);
        report = Fuzz.Replay(seed, target, int.Parse(parts[1], CultureInfo.InvariantCulture), log);
    }
    else report = Fuzz.Run(seed, prefs, levels, replays, log);
    log.WriteLine(report);
    return report.Failures.Count == 0 ? 0 : 1;
}

namespace Sketchball.Proofs
{
    /// <summary>The catalogue's size.</summary>
    public static class Levels
    {
        public static int COUNT => VTGameplay.Chunks.SimpleLevels.Length;
    }
}
