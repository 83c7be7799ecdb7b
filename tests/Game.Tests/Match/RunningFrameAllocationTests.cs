using LevelLab;
using Sketchball.Engine;
using VTGameplay;

namespace Sketchball.Game.Tests.Match;

/// <summary>
/// Frames of a running attempt make no garbage: the runners follow their paths and animate,
/// the physics steps and the sounds mix without allocating, up to the pick-up of the ball.
/// Allocation counts are deterministic, so this holds frame by frame.
/// </summary>
public class RunningFrameAllocationTests
{
    private const int MAX_FRAMES = 240;

    [Theory]
    [InlineData("B10")]
    [InlineData("B20")]
    [InlineData("B49")]
    public void Frames_up_to_the_pick_up_of_the_ball_allocate_nothing(string name)
    {
        // The first attempt in a process makes its one-time things (a first voice of a sound, for one);
        // a second attempt shows what every attempt costs.
        PlayToPickUp(name);
        var allocating = PlayToPickUp(name);
        Assert.True(allocating.Count == 0, $"{name}: " + string.Join(", ", allocating));
    }

    // Plays the level's recorded strokes up to the pick-up of the ball; returns the running frames that allocated.
    private static List<string> PlayToPickUp(string name)
    {
        int level = Array.IndexOf(Chunks.SimpleLevels, name);
        using var session = LevelSession.Start(level);
        foreach (var stroke in LevelSolutionBook.Shipped[name]) Assert.Null(session.Draw(stroke));
        Assert.Null(session.PressRun());
        var driver = session.Driver;
        driver.RecordsEvents = false; // the driver's own bookkeeping is not the game's
        driver.RunFrame();            // the tap's frame starts the runners' walks

        var ball = SceneObject.FindFirstOfType<Ball>()!;
        var perFrame = new long[MAX_FRAMES];
        int frames = 0;
        while (frames < MAX_FRAMES && !ball.IsGrabbed)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            driver.Host.RunFrame();
            perFrame[frames++] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(ball.IsGrabbed, $"{name}: nobody picked the ball up");
        frames--; // the pick-up's own frame hides the ball and starts the dribble
        var allocating = new List<string>();
        for (int i = 0; i < frames; i++)
            if (perFrame[i] != 0) allocating.Add($"frame {i + 1}: {perFrame[i]} B");
        return allocating;
    }
}
