/*
 * Checks that effect requests from the running game reach a ParticleField through CourtEffects,
 * and how that field fills a DrawList. Two tests play a level by stroke and button taps, then
 * compare the particle count with EffectFeedback.LastRequest; the third fills a field directly.
 * LastRequest is static, so these checks rely on tests not running in parallel.
 */
using System.Numerics;
using Sketchball.Desktop;
using Sketchball.Desktop.Rendering;
using Sketchball.Engine;

namespace Desktop.Tests;

/// <summary>The effects the real match asks for, headless, turned into the window's particles.</summary>
public class CourtEffectsTests
{
    private static readonly Vector3 HOOP_AREA = new(0f, 0f, 12.6f);

    [Fact]
    public void A_runner_knocked_flat_by_the_crates_raises_dust_where_it_falls_and_a_reset_clears_it()
    {
        var particles = new ParticleField();
        // Assigned inside the callback, which has to have run by the time Dispose is called at the
        // end.
        CourtEffects? effects = null;
        // the window makes its effects once the game is requested, before the first frame
        using var game = GameDriver.Start(2, beforeFirstFrame: _ => effects = new CourtEffects(particles));
        game.RunFrames(120);

        // Round the trampoline, straight into the crate wall.
        var points = new List<Vector3>();
        // A diagonal from the origin to (3, 3) in X and Z, then straight on at X = 3 up to about Z
        // = 12.
        for (float t = 0; t <= 1; t += 0.05f) points.Add(Vector3.Lerp(new Vector3(0, 0, 0), new Vector3(3, 0, 3), t));
        for (float z = 3; z <= 12; z += 0.4f) points.Add(new Vector3(3, 0, z));
        game.DrawStroke("Runner", 0.4f, points.ToArray());
        game.RunFrames(10);
        // Drawing the stroke alone raises nothing, so dust seen later comes from the run.
        Assert.Equal(0, particles.Count);

        game.Tap("RunButton");
        var runner = game.Runner();
        Assert.True(game.TryRunUntil(() => particles.Count > 0, 600), "no dust after the runner reached the crates: " + game.DescribeRunners());
        var dust = EffectFeedback.LastRequest!.Value;
        Assert.Equal(FeedbackEffect.Dust, dust.Effect);
        // Distance is taken on the floor plane, X and Z only; the dust's height has its own limit.
        var flat = new Vector2(runner.Transform.Position.X - dust.Position.X, runner.Transform.Position.Z - dust.Position.Z);
        Assert.True(flat.Length() < 1.5f && dust.Position.Y < 1.5f, $"dust at {dust.Position}, runner at {runner.Transform.Position}");

        game.Tap("ResetButton");
        game.RunFrames(2);
        Assert.Equal(0, particles.Count);
        effects!.Dispose();
    }

    [Fact]
    public void The_dunk_bursts_confetti_from_the_hoop_rim()
    {
        var particles = new ParticleField();
        using var game = GameDriver.Start(0, beforeFirstFrame: _ => new CourtEffects(particles));
        game.DrawStroke("Runner", 0.3f, new Vector3(0f, 0f, 0.6f), new Vector3(0f, 0f, 5.5f), HOOP_AREA);
        game.Tap("RunButton");
        Assert.True(game.TryRunUntil(() => EffectFeedback.LastRequest?.Effect == FeedbackEffect.Confetti, 900), "no confetti after the dunk: " + game.DescribeRunners());
        // The request must carry the ring's own position, to within 0.01 units.
        var ring = game.Hoop.Transform.Find("Rim/Ring")!.Position;
        Assert.True(Vector3.Distance(ring, EffectFeedback.LastRequest!.Value.Position) < 0.01f);
        Assert.True(particles.Count >= 100, $"{particles.Count} pieces of confetti");
    }

    [Fact]
    public void Confetti_and_dust_join_the_shared_batches_instead_of_a_mesh_each()
    {
        var particles = new ParticleField();
        particles.Confetti(new Vector3(0, 2.9f, 14), 140);
        particles.Dust(new Vector3(1, 0, 3), 18);
        particles.Update(0.1f);
        var list = new DrawList();
        particles.Emit(list, new Vector3(0, 11.5f, -8.5f), Quaternion.Identity, new Vector3(0.35f, -1f, 0.55f));
        // Neither effect may add a mesh entry. A confetti piece adds 6 to the solid batch, so 140
        // pieces make 840, while a dust puff is one sprite, so 18 make 18.
        Assert.Equal(0, list.OpaqueCount + list.TransparentCount);
        Assert.Equal(140 * 6, list.SolidCount);
        Assert.Equal(18, list.SpriteCount);
        Assert.All(list.Sprites.Take(list.SpriteCount), s => Assert.Equal(ParticleField.DUST_SPRITE, s.Sprite));
    }
}
