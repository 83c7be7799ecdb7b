/*
 * Checks the random points drawn from sphere colliders and from bounds. The sphere test samples
 * many points and judges their distance from the object, while the bounds test replays the
 * generator from the same seed to pin the order of the draws. Each host is created before the
 * random calls that depend on it.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Levels;

public class ColliderExtensionTests
{
    [Fact]
    public void Sphere_points_lie_in_the_radius_scaled_by_local_x_around_the_object()
    {
        using var host = new HeadlessHost();
        var ball = new SceneObject("Zone");
        ball.Transform.Position = new Vector3(5, 1, -2);
        // The expected limit is 1.5 × 2 = 3. Using the y or z scale would allow 15, which the
        // distance check would catch.
        ball.Transform.LocalScale = new Vector3(2f, 10f, 10f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 1.5f;
        sphere.Center = new Vector3(100, 0, 0);   // not used
        float farthest = 0f;
        for (int i = 0; i < 500; i++)
        {
            float d = Vector3.Distance(ball.Transform.Position, sphere.RandomPointInSphere());
            Assert.True(d <= 3f + 1e-4f, $"{d}");
            farthest = MathF.Max(farthest, d);
        }
        Assert.True(farthest > 2.5f);   // spread over the whole ball, not only its middle
    }

    [Fact]
    public void Box_points_draw_x_then_y_then_z_within_min_and_max()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 7 });
        var bounds = Bounds.FromMinMax(new Vector3(-1, 2, 10), new Vector3(1, 2, 20));
        Vector3 p = bounds.RandomPointInBounds();

        // A second host with the same seed restarts the sequence, so three plain Range calls in x,
        // y, z order must reproduce the point exactly.
        using var replay = new HeadlessHost(new HostOptions { Seed = 7 });
        float x = GameRandom.Range(-1f, 1f), y = GameRandom.Range(2f, 2f), z = GameRandom.Range(10f, 20f);
        Assert.Equal(new Vector3(x, y, z), p);
        Assert.Equal(2f, p.Y);
        // The box is flat in y, with minimum and maximum both 2, so Contains must accept points
        // lying on its faces.
        for (int i = 0; i < 200; i++) Assert.True(bounds.Contains(bounds.RandomPointInBounds()));
    }
}
