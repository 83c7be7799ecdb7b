using System.Globalization;
using Sketchball.Proofs;

// The full save, soak and monkey proofs (CI runs them; the tests run reduced counts of the same code).
//   play FOLDER SEED      the kill proof's child: plays on the saved level until it is killed
//   kill [N]              N random SIGKILLs (default 100)
//   soak [ROUNDS [LEVELS]] the first LEVELS catalogue levels (default all) ROUNDS times (default 3)
//   monkey [FRAMES]       random input for FRAMES frames (default 100000)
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
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("proof failed: " + e.Message);
    return 1;
}

namespace Sketchball.Proofs
{
    /// <summary>The catalogue's size.</summary>
    public static class Levels
    {
        public static int COUNT => VTGameplay.Chunks.SimpleLevels.Length;
    }
}
