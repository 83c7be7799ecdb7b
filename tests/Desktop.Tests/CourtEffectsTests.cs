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
        using var host = new HeadlessHost(new HostOptions { Width = 540, Height = 960 });
        var particles = new ParticleField();
        var effects = new CourtEffects(particles);
        PieceCards.MarkAllSeen();
        SketchballGame.Start(host, new GameStartOptions { StartLevel = 2 });
        host.RunFrames(120);

        Vector2 Screen(Vector3 w) { var p = Camera.Main!.WorldToScreenPoint(w); return new Vector2(p.X, p.Y); }
        var runner = SceneObject.Find("Runner")!.Transform.Position;
        var points = new List<Vector2> { Screen(runner + new Vector3(0, 1.1f, 0)) };
        // Round the trampoline, straight into the crate wall.
        for (float t = 0; t <= 1; t += 0.05f) points.Add(Screen(Vector3.Lerp(new Vector3(0, 0, 0), new Vector3(3, 0, 3), t)));
        for (float z = 3; z <= 12; z += 0.4f) points.Add(Screen(new Vector3(3, 0, z)));
        host.Drag(points.ToArray());
        host.RunFrames(10);
        Assert.Equal(0, particles.Count);

        var taps = new KeyTaps(host.Loop);
        Assert.True(taps.Tap(KeyTaps.RUN));
        bool dust = host.RunUntil(() => { taps.Frame(); effects.Frame(); return particles.Count > 0; }, 10f);
        Assert.True(dust, "no dust after the runner reached the crates");
    }
}
