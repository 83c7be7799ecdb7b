using System.Numerics;
using Sketchball.Desktop.Rendering;
using Sketchball.Engine;

namespace Desktop.Tests;

/// <summary>
/// A round primitive drawn small takes a coarser mesh, never one whose outline strays more than
/// <see cref="MeshLibrary.OUTLINE_PIXELS"/> from the round shape at its size on screen.
/// </summary>
public class MeshDetailTests
{
    [Theory]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Hemisphere)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Cone)]
    public void A_coarser_mesh_keeps_the_outline_within_its_tolerance(PrimitiveMesh kind)
    {
        for (float pixels = 0.5f; pixels <= 256; pixels *= 1.15f)
        {
            int detail = MeshLibrary.DetailFor(kind, pixels);
            if (detail == 0) continue;
            var mesh = MeshLibrary.Build(kind, detail);
            // the widest step round the axis, and on a sphere also from pole to pole
            float step = WidestStep(mesh.Positions, p => p.X * p.X + p.Z * p.Z > 1e-6f, p => MathF.Atan2(p.Z, p.X), round: true);
            if (kind == PrimitiveMesh.Sphere)
                step = MathF.Max(step, WidestStep(mesh.Positions, p => MathF.Abs(p.Z) < 1e-5f && p.X >= -1e-5f, p => MathF.Atan2(p.Y, p.X), round: false));
            float error = pixels * (1 - MathF.Cos(step / 2));
            Assert.True(error <= MeshLibrary.OUTLINE_PIXELS + 1e-4f,
                $"{kind} at {pixels:0.#} px: level {detail}'s outline is {error:0.###} px off");
        }
        Assert.Equal(MeshLibrary.DETAILS - 1, MeshLibrary.DetailFor(kind, 1.5f));
        Assert.Equal(0, MeshLibrary.DetailFor(kind, 200));
    }

    private static float WidestStep(IReadOnlyList<Vector3> points, Func<Vector3, bool> take, Func<Vector3, float> angle, bool round)
    {
        var angles = points.Where(take).Select(angle).Select(a => MathF.Round(a, 4)).Distinct().Order().ToList();
        float widest = 0;
        for (int i = 1; i < angles.Count; i++) widest = MathF.Max(widest, angles[i] - angles[i - 1]);
        // round the axis the last step closes the circle
        if (round && angles.Count > 1) widest = MathF.Max(widest, MathF.Tau - (angles[^1] - angles[0]));
        return widest;
    }
}
