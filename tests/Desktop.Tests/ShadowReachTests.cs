using System.Numerics;
using Sketchball.Desktop.Rendering;

namespace Desktop.Tests;

/// <summary>
/// A mesh drawn without the shadow lookup is one no pixel of which the lit program would have
/// shadowed: wholly above the shadows' height or outside the shadow texture's area.
/// </summary>
public class ShadowReachTests
{
    [Fact]
    public void Only_meshes_no_shadow_can_reach_lose_the_lookup()
    {
        var random = new Random(3);
        var rect = new Vector4(-2.5f, 1f, 1f / 6f, 1f / 6f);   // x -2.5..3.5, z 1..7
        var draws = new MeshDraw[4000];
        for (int i = 0; i < draws.Length; i++)
        {
            var min = new Vector3(R(random, -6, 6), R(random, -0.5f, 1), R(random, -3, 10));
            draws[i] = new MeshDraw { Surface = new Vector4(0, 0, 0, 1), BoundsMin = min, BoundsMax = min + new Vector3(R(random, 0, 2), R(random, 0, 1), R(random, 0, 2)) };
        }
        var kept = (MeshDraw[])draws.Clone();
        SceneRenderer.DropUnreachedShadows(kept, hasShadows: true, rect);
        int dropped = 0;
        for (int i = 0; i < draws.Length; i++)
        {
            if (kept[i].Surface.W > 0.5f) continue;
            dropped++;
            Assert.False(AnyPointShadowed(draws[i], rect, random), $"box {draws[i].BoundsMin}..{draws[i].BoundsMax} lost shadows it gets");
        }
        Assert.InRange(dropped, draws.Length / 10, draws.Length * 9 / 10);   // both kinds of box come up

        SceneRenderer.DropUnreachedShadows(draws, hasShadows: false, rect);
        Assert.All(draws, d => Assert.Equal(0, d.Surface.W));
    }

    // the lit program's test, at the box's corners and at points inside it
    private static bool AnyPointShadowed(in MeshDraw d, Vector4 rect, Random random)
    {
        for (int k = 0; k < 64; k++)
        {
            var t = k < 8 ? new Vector3(k & 1, (k >> 1) & 1, (k >> 2) & 1) : new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            var p = d.BoundsMin + (d.BoundsMax - d.BoundsMin) * t;
            float u = (p.X - rect.X) * rect.Z, v = (p.Z - rect.Y) * rect.W;
            if (p.Y <= LitShader.SHADOW_TOP && u >= 0 && u <= 1 && v >= 0 && v <= 1) return true;
        }
        return false;
    }

    private static float R(Random random, float a, float b) => a + (b - a) * random.NextSingle();
}
