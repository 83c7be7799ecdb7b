/*
 * Checks the ranges and seeding of the random source, and how pointer input given to the host
 * reaches frame hooks. The pointer tests sample Pointer from a Probe's frame callback, because
 * down and up last for a single frame and could not be read after the run.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.Core;

public class RandomAndInputTests : EngineTest
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    public void An_empty_int_range_gives_its_minimum(int min, int max) => Assert.Equal(min, GameRandom.Range(min, max));

    [Fact]
    public void Int_ranges_exclude_the_maximum_with_equal_chances_and_float_ranges_include_both_ends()
    {
        var counts = new int[3];
        for (int i = 0; i < 30_000; i++) counts[GameRandom.Range(0, 3)]++;
        // 30,000 draws over three values give 10,000 each, with a standard deviation of about 82.
        // The bounds lie more than seven deviations away, so an unseeded run practically never
        // fails by chance.
        Assert.All(counts, c => Assert.InRange(c, 9_400, 10_600));
        for (int i = 0; i < 1000; i++) Assert.InRange(GameRandom.Range(-1f, 1f), -1f, 1f);
        // The small excess over 1 allows for float rounding in the length.
        for (int i = 0; i < 100; i++) Assert.InRange(GameRandom.InsideUnitSphere.Length(), 0f, 1.0001f);
        for (int i = 0; i < 100; i++) Assert.InRange(GameRandom.OnUnitSphere.Length(), 0.999f, 1.001f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        GameRandom.Seed(42);
        var a = Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.Seed(42);
        var b = Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
    }

    [Fact]
    public void A_tap_shows_one_frame_down_then_one_frame_up()
    {
        var seen = new List<string>();
        new SceneObject("P").AddComponent<Probe>().onFrame = _ => seen.Add($"{Pointer.WentDown}/{Pointer.Held}/{Pointer.WentUp}");
        Host.PointerDown(new Vector2(10, 20));
        // The release has to be held back to the second frame, or a tap shorter than a frame would
        // never be seen as held.
        Host.PointerUp(new Vector2(10, 20)); // both before one frame
        Host.RunFrames(3);
        Assert.Equal(new[] { "True/True/False", "False/False/True", "False/False/False" }, seen);
        Assert.Equal(new Vector2(10, 20), Pointer.Position);
    }

    [Fact]
    public void A_drag_moves_one_point_per_frame()
    {
        var seen = new List<Vector2>();
        new SceneObject("P").AddComponent<Probe>().onFrame = _ => { if (Pointer.Held) seen.Add(Pointer.Position); };
        // Drag runs the frames itself, so no RunFrames call follows; the hook sees one held
        // position for each point.
        Host.Drag(new Vector2(0, 0), new Vector2(5, 5), new Vector2(10, 0));
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(5, 5), new Vector2(10, 0) }, seen);
        Assert.Equal(540, Display.Width);
        Assert.Equal(new Rect(0, 0, 540, 960), Display.SafeArea);
    }
}
