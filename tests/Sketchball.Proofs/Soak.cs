/*
 * Plays the levels in order, round after round, in a single game, so whatever a level leaves
 * behind piles up and shows in later rounds. Run samples each level once its pop-ups are closed,
 * plays a failed attempt and a win, then moves on and measures the heap again. Round 1 is the
 * baseline: a differing count throws at once, while heap growth is judged after the last round.
 * Play supplies the player's actions, and GoTo moves the game when a win can't.
 */
using Sketchball.Testing;
using VTGameplay;

namespace Sketchball.Proofs;

/// <summary>
/// Plays every catalogue level several rounds in one game: at each level a failed attempt and a
/// reset, then the win. What a level holds when it starts (objects, event subscribers, routines,
/// physics bodies) must be the same in every round, and the managed heap must stay flat.
/// </summary>
public static class Soak
{
    /// <summary>Managed heap growth from the first round to the last that still counts as flat.</summary>
    public const long HEAP_TOLERANCE = 4L << 20;

    /// <summary>
    /// The counts and HeapBefore belong to the level's settled start; HeapAfter is taken once the
    /// next stage has loaded.
    /// </summary>
    public readonly record struct Sample(int Objects, int Subscribers, int Routines, int Bodies, long HeapBefore, long HeapAfter);

    public sealed record Report(int Rounds, int Levels, Sample[,] Samples, List<string> NotWon, double Seconds)
    {
        /// <summary>
        /// Compares the same level in the first and last round, both measured with level 0 loaded
        /// again, so differing level content doesn't count as growth. Needs at least one round and
        /// one level.
        /// </summary>
        public long HeapGrowth => Samples[Rounds - 1, Levels - 1].HeapAfter - Samples[0, Levels - 1].HeapAfter;

        public void Write(System.IO.TextWriter w)
        {
            w.WriteLine($"soak: {Levels} levels x {Rounds} rounds, each a failed attempt, a reset and a win, {Seconds:0} s");
            w.WriteLine("  level  objects subs routines bodies   heap before/after per round (KB)");
            for (int l = 0; l < Levels; l++)
            {
                // Round 1 stands for all rounds here, since Run throws when a later count differs.
                var s = Samples[0, l];
                var heaps = string.Join("  ", Enumerable.Range(0, Rounds).Select(r => $"{Samples[r, l].HeapBefore / 1024}/{Samples[r, l].HeapAfter / 1024}"));
                w.WriteLine($"  B{l:00}   {s.Objects,7} {s.Subscribers,4} {s.Routines,8} {s.Bodies,6}   {heaps}");
            }
            w.WriteLine($"  heap after the last level: round 1 {Samples[0, Levels - 1].HeapAfter / 1024} KB, round {Rounds} {Samples[Rounds - 1, Levels - 1].HeapAfter / 1024} KB (growth {HeapGrowth / 1024} KB)");
            if (NotWon.Count > 0) w.WriteLine("  not won with the recorded strokes (moved on by the level override): " + string.Join(", ", NotWon));
        }
    }

    public static Report Run(int rounds, int levels, System.IO.TextWriter log)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var samples = new Sample[rounds, levels];
        var notWon = new List<string>();
        using var game = Play.Start(null, seed: 7, level: 0);
        for (int r = 0; r < rounds; r++)
        {
            for (int l = 0; l < levels; l++)
            {
                // Each pass must leave the game at the level the next one expects: l + 1, or 0
                // after the last level, so a new round can begin.
                if (GameProgressManager.CurrentLevel != l) throw new InvalidOperationException($"round {r + 1}: expected level {l}, the game is at {GameProgressManager.CurrentLevel}");
                Play.Settle(game);
                // Must come before the measurements, or the driver's own records would weigh on
                // the heap.
                ForgetRecords(game);
                long before = Heap();
                int objects = game.ObjectCount, subscribers = GameplayEvents.SubscriberCounts().Sum();
                int routines = game.Host.RoutineCount, bodies = game.Host.BodyCount;
                if (Play.FailAndReset(game) is { } failed) throw new InvalidOperationException($"round {r + 1}, level {l}: the failed attempt: {failed}");
                bool last = l == levels - 1;
                if (Play.Win(game))
                {
                    // A win on the last level would lead past the tested range, so the game is
                    // sent back to level 0.
                    if (last) GoTo(game, 0);
                    else if (!Play.NextLevelStarted(game)) throw new InvalidOperationException($"round {r + 1}: level {l + 1} did not start after the win");
                }
                else
                {
                    // Noted in round 1 only, so a scene isn't listed again each round. SceneOf
                    // reads the current level, so this must come before GoTo changes it.
                    if (r == 0) notWon.Add(Play.SceneOf(game));
                    GoTo(game, last ? 0 : l + 1);
                }
                ForgetRecords(game);
                samples[r, l] = new Sample(objects, subscribers, routines, bodies, before, Heap());
                var first = samples[0, l];
                // With 120 objects in round 1 and 121 in round 2, the run stops here in round 2.
                if (r > 0 && (first.Objects, first.Subscribers, first.Routines, first.Bodies) != (objects, subscribers, routines, bodies))
                    throw new InvalidOperationException($"level {l} in round {r + 1} starts with {objects} objects, {subscribers} subscribers, {routines} routines, {bodies} bodies; in round 1 with {first.Objects}, {first.Subscribers}, {first.Routines}, {first.Bodies}");
            }
            log.WriteLine($"  round {r + 1} of {rounds} done");
        }
        var report = new Report(rounds, levels, samples, notWon, clock.Elapsed.TotalSeconds);
        if (rounds > 1 && report.HeapGrowth > HEAP_TOLERANCE)
            throw new InvalidOperationException($"the managed heap grew by {report.HeapGrowth / 1024} KB over {rounds} rounds");
        return report;
    }

    // As a player who reset: the level counter set, then the reset button reloads.
    private static void GoTo(GameDriver game, int level)
    {
        game.RunSeconds(0.5f);
        GameProgressManager.Instance!.OverrideLevel(level);
        // Reset plays a failed attempt first when the reset button isn't up; null means the level
        // has started.
        if (Play.Reset(game) is { } failed) throw new InvalidOperationException($"level {level} did not load: {failed}");
    }

    // What the test driver records (events, log lines, analytics) is the harness's, not the game's.
    private static void ForgetRecords(GameDriver game)
    {
        game.ClearEvents();
        game.ClearLog();
        game.Sink.Clear();
        game.Schemas.Logged.Clear();
        Sketchball.Engine.Log.Clear();
    }

    private static long Heap()
    {
        // The first collection queues dead objects that have finalizers, the wait lets those run,
        // and the second frees them, so the total leaves out garbage that was only awaiting
        // finalization.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
