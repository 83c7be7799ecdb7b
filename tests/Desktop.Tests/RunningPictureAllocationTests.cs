using System.Numerics;
using Sketchball.Desktop;
using Sketchball.Desktop.Rendering;
using Sketchball.Engine;
using VTGameplay;

namespace Desktop.Tests;

/// <summary>
/// Building the picture of a running attempt makes no garbage: the window's draw list of the court,
/// with the dust and confetti the match asks for, built each frame of a won attempt up to the frame
/// that completes the level, headless. (Drawing it, and the UI's text, need the window.)
/// </summary>
public class RunningPictureAllocationTests
{
    private const int MAX_FRAMES = 900;
    private static readonly Vector3 SUN = new(0.35f, -1f, 0.55f);

    [Theory]
    [InlineData("B10")] // trampolines, the dunk's confetti
    [InlineData("B20")] // a runner knocked flat: dust
    [InlineData("B28")] // passes
    public void Every_running_frame_builds_its_draw_list_without_allocating(string name)
    {
        // one list, builder and particle field for the process, as the window keeps them; the first
        // attempt grows them to what a match needs
        var particles = new ParticleField();
        var list = new DrawList();
        var builder = new DrawListBuilder();
        Play(name, particles, list, builder);
        var allocating = Play(name, particles, list, builder);
        Assert.True(allocating.Count == 0, $"{name}: " + string.Join(", ", allocating));
    }

    private static List<string> Play(string name, ParticleField particles, DrawList list, DrawListBuilder builder)
    {
        int level = Array.IndexOf(Chunks.SimpleLevels, name);
        CourtEffects? effects = null;
        using var game = GameDriver.Start(level, new HostOptions { MixAudio = false }, beforeFirstFrame: _ => effects = new CourtEffects(particles));
        try
        {
            foreach (var stroke in LevelSolutionBook.Shipped[name])
                Assert.Null(game.TryDrawStroke(game.Runners.First(r => r.Name == stroke.Runner), GameDriver.SAMPLE_STEP, stroke.CourtPoints.ToArray()));
            game.RunUntil(() => game.CanTap("RunButton"), 60, "the run button");
            game.Tap("RunButton");
            game.RecordsEvents = false;

            var allocating = new List<string>();
            for (int frame = 1; frame <= MAX_FRAMES; frame++)
            {
                game.Host.RunFrame();
                if (GameProgressManager.CurrentLevel != level) return allocating; // the level-complete screen may allocate
                long start = GC.GetAllocatedBytesForCurrentThread();
                particles.Update(game.FrameTime);
                builder.Build(list, 540, 960);
                if (list.HasCamera) particles.Emit(list, list.CameraPosition, builder.Camera!.Transform.Rotation, SUN);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                if (bytes != 0) allocating.Add($"frame {frame}: {bytes} B ({particles.Count} particles, {list.OpaqueCount} solid, {list.TransparentCount} see-through)");
            }
            Assert.Fail($"{name}: the level was not completed in {MAX_FRAMES} frames; {game.DescribeRunners()}");
            return allocating;
        }
        finally
        {
            effects?.Dispose();
        }
    }
}
