/*
 * Checks that SplinePlacer puts copies of a template along a Spline at even steps of t, optionally
 * turned along the curve, and logs an error when the spline or the template is missing. Placer
 * builds the scene under an inactive court and activates it last; the copies are expected as
 * children of the placer after the first frame, where Copies collects them.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Paths;

public class SplinePlacerTests
{
    private static SplinePlacer Placer(float density, bool face = false, bool withSpline = true, bool withTemplate = true)
    {
        Resources.Register("Prefabs/Test/Cone", root => root.Name = "Cone");
        var court = new SceneObject("Court");
        court.SetActive(false);
        Spline? spline = null;
        if (withSpline)
        {
            spline = new SceneObject("Path", court.Transform).AddComponent<Spline>();
            // Two curves: the first runs straight up z from 0 to 3, the second bends over to (3,
            // 0, 4). They meet at index 3, which is t = 0.5.
            spline.m_points = [new(0, 0, 0), new(0, 0, 1), new(0, 0, 2), new(0, 0, 3), new(1, 0, 4), new(2, 0, 4), new(3, 0, 4)];
            spline.m_modes = new BezierControlPointMode[3];
        }
        var placer = new SceneObject("Cones", court.Transform).AddComponent<SplinePlacer>();
        placer.m_spline = spline;
        placer.m_density = density;
        placer.m_faceDirection = face;
        placer.m_objectToSpawn = withTemplate ? Resources.Load("Prefabs/Test/Cone") : null;
        court.SetActive(true);
        return placer;
    }

    private static List<Transform> Copies(SplinePlacer placer) =>
        Enumerable.Range(0, placer.Transform.ChildCount).Select(placer.Transform.GetChild).ToList();

    /// <summary>
    /// Copies sit at multiples of 1 / density below 1: 2.5 gives 0, 0.4 and 0.8, while 1 gives just
    /// the start. Zero and negative densities place nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0f })]
    [InlineData(0.5f, new[] { 0f })]
    [InlineData(3f, new[] { 0f, 1f / 3f, 2f / 3f })]
    [InlineData(2.5f, new[] { 0f, 0.4f, 0.8f })]
    [InlineData(4f, new[] { 0f, 0.25f, 0.5f, 0.75f })]
    [InlineData(0f, new float[0])]
    [InlineData(-2f, new float[0])]
    public void Copies_are_spaced_evenly_in_t_without_one_at_the_end(float density, float[] ts)
    {
        using var host = new HeadlessHost();
        SplinePlacer placer = Placer(density);
        host.RunFrame();
        List<Transform> copies = Copies(placer);
        Assert.Equal(ts.Length, copies.Count);
        for (int i = 0; i < ts.Length; i++)
        {
            Vector3 expected = placer.m_spline!.GetPoint(ts[i]);
            Assert.True(Vector3.Distance(expected, copies[i].Position) < 1e-4f, $"copy {i}: {copies[i].Position} vs {expected}");
            Assert.Equal(Quaternion.Identity, copies[i].Rotation);
            // Compares the first four characters, so a suffix on the copy's name does not matter.
            Assert.Equal("Cone", copies[i].SceneObject.Name[..4]);
        }
        host.RunFrames(3);
        Assert.Equal(ts.Length, Copies(placer).Count);   // placed once
    }

    [Fact]
    public void Facing_copies_look_along_the_spline()
    {
        using var host = new HeadlessHost();
        SplinePlacer placer = Placer(2f, face: true);
        // Moved before the first frame, so the placement sees it. GetVelocity subtracts the local
        // position, which would turn the starting tangent (0, 0, 3) into (-5, 0, 3); the
        // directions expected below are free of that shift.
        placer.m_spline!.Transform.LocalPosition = new Vector3(5, 0, 0);   // the tangent does not depend on it
        host.RunFrame();
        List<Transform> copies = Copies(placer);
        Assert.True(Vector3.Distance(Vector3.UnitZ, copies[0].Forward) < 1e-3f, $"{copies[0].Forward}");
        // The second copy is at t = 0.5, the start of the second curve, where the tangent follows
        // the first handle: (1, 0, 4) - (0, 0, 3) = (1, 0, 1).
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, 1)), copies[1].Forward) < 1e-3f, $"{copies[1].Forward}");
    }

    [Theory]
    [InlineData(false, true, "Spline is null")]
    [InlineData(true, false, "Object to spawn on spline is null")]
    public void Missing_parts_are_reported_and_nothing_is_placed(bool withSpline, bool withTemplate, string message)
    {
        using var host = new HeadlessHost();
        Log.Clear();
        // Density 3 would place three copies if both parts were there.
        SplinePlacer placer = Placer(3f, withSpline: withSpline, withTemplate: withTemplate);
        host.RunFrame();
        Assert.Empty(Copies(placer));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message == message);
    }
}
