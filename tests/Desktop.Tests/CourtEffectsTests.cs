using System.Numerics;
using Sketchball.Desktop;
using Sketchball.Desktop.Rendering;
using Sketchball.Engine;

/// <summary>Window-side effects raised by what happens in the real match, headless.</summary>
public class CourtEffectsTests
{
    [Fact]
    public void A_runner_knocked_flat_by_the_crates_raises_dust()
    {
        var particles = new ParticleField();
        CourtEffects? effects = null;
        // the window makes its effects once the game is requested, before the first frame
        using var game = GameDriver.Start(2, beforeFirstFrame: _ => effects = new CourtEffects(particles));
        game.RunFrames(120);

        // Round the trampoline, straight into the crate wall.
        var points = new List<Vector3>();
        for (float t = 0; t <= 1; t += 0.05f) points.Add(Vector3.Lerp(new Vector3(0, 0, 0), new Vector3(3, 0, 3), t));
        for (float z = 3; z <= 12; z += 0.4f) points.Add(new Vector3(3, 0, z));
        game.DrawStroke("Runner", 0.4f, points.ToArray());
        game.RunFrames(10);
        Assert.Equal(0, particles.Count);

        var taps = new KeyTaps(game.Host.Loop);
        game.BeforeEachFrame(taps.Frame);
        Assert.True(taps.Tap(KeyTaps.RUN));
        bool dust = game.TryRunUntil(() => { effects!.Frame(); return particles.Count > 0; }, 600);
        Assert.True(dust, "no dust after the runner reached the crates: " + game.DescribeRunners());
    }
}
