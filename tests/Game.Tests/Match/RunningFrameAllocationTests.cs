using LevelLab;
using Sketchball.Engine;
using VTGameplay;

namespace Sketchball.Game.Tests.Match;

/// <summary>
/// Frames of a running attempt make no garbage: from the tap on run to the frame that completes
/// the level (which builds the level-complete screen, and may allocate), through the pick-up,
/// passes, trampoline jumps, runners and defenders knocked flat, and the dunk. Allocation counts
/// are deterministic, so this holds frame by frame.
/// </summary>
public class RunningFrameAllocationTests
{
    private const int MAX_FRAMES = 900;

    [Theory]
    [InlineData("B10")] // two trampolines on the way to the hoop
    [InlineData("B20")] // a defender knocks a runner flat; the dunk
    [InlineData("B28")] // two passes through a relay
    [InlineData("B49")] // passes, defenders, crates
    [InlineData("B50")] // a pass; a runner and a defender knocked flat together
    public void Every_running_frame_up_to_the_level_complete_allocates_nothing(string name)
    {
        // The first attempt in a process makes its one-time things (a first voice of a sound, for one);
        // a second attempt shows what every attempt costs.
        PlayToCompletion(name);
        var allocating = PlayToCompletion(name);
        // The game's allocations repeat in every attempt; a frame that allocated once in a busy
        // process (the runtime's own work) and not again in a third attempt is not the game's.
        if (allocating.Count > 0) allocating = allocating.Intersect(PlayToCompletion(name)).ToList();
        Assert.True(allocating.Count == 0, $"{name}: " + string.Join(", ", allocating));
    }

    // Plays the level's recorded strokes to the frame that completes it; returns the running frames
    // that allocated, each with what the court showed after it.
    private static List<string> PlayToCompletion(string name)
    {
        int level = Array.IndexOf(Chunks.SimpleLevels, name);
        using var session = LevelSession.Start(level);
        foreach (var stroke in LevelSolutionBook.Shipped[name]) Assert.Null(session.Draw(stroke));
        Assert.Null(session.PressRun());
        var driver = session.Driver;
        driver.RecordsEvents = false; // the driver's own bookkeeping is not the game's

        var ball = driver.Ball;
        var allocating = new List<string>();
        string before = Describe(driver, ball);
        for (int frame = 1; frame <= MAX_FRAMES; frame++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            driver.Host.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            if (GameProgressManager.CurrentLevel != level) return allocating; // the level-complete frame does not count
            string after = Describe(driver, ball);
            if (bytes != 0) allocating.Add($"frame {frame}: {bytes} B ({before} -> {after})");
            before = after;
        }
        Assert.Fail($"{name}: the level was not completed in {MAX_FRAMES} frames; {driver.DescribeRunners()}");
        return allocating;
    }

    // What happened on the court, read between frames (outside the counted bytes).
    private static string Describe(Sketchball.Testing.GameDriver driver, Ball ball)
    {
        var parts = new List<string> { ball.IsInFlight ? "ball passed" : ball.IsGrabbed ? "ball held" : ball.IsLoose ? "ball loose" : "ball free" };
        foreach (var r in driver.Runners)
            parts.Add(r.Name + (r.IsFloppy ? " flat" : r.IsDunking ? " dunking" : r.IsPassing ? " passing" : r.Body != null && r.Body.Transform.Position.Y > 0.05f ? " jumping" : ""));
        foreach (var d in SceneObject.FindAllOfType<CharacterEnemy>())
            parts.Add(d.Name + (d.IsFloppy ? " flat" : d.Target != null ? " chasing" : ""));
        return string.Join(", ", parts);
    }
}
