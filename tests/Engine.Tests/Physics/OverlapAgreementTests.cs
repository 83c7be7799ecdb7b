/*
 * Feeds random pairs of shapes to ColliderGeometry.Overlap and to GeneralOverlap and counts where
 * the answers differ. Pairs that barely touch are filtered out by repeating the general test with
 * the first shape slightly grown and slightly shrunk.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

/// <summary>The quick overlap tests of common pairs agree with the general support-function test.</summary>
public class OverlapAgreementTests
{
    private static ColliderGeometry Random(Random rng, ShapeKind kind)
    {
        Vector3 V(float s) => new((float)(rng.NextDouble() * 2 - 1) * s, (float)(rng.NextDouble() * 2 - 1) * s, (float)(rng.NextDouble() * 2 - 1) * s);
        var axis = V(1);
        // An axis of almost no length cannot be normalized reliably, so such a draw gets no
        // rotation.
        var rot = axis.LengthSquared() < 1e-4f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), (float)rng.NextDouble() * 6.28f);
        // Each size falls between 0.1 and 1.1, so no shape degenerates to a point.
        var size = new Vector3(0.1f) + Vector3.Abs(V(1));
        return new ColliderGeometry
        {
            Kind = kind,
            Position = V(1.5f),
            Rotation = rot,
            Extents = kind switch
            {
                ShapeKind.Sphere => new Vector3(size.X),
                ShapeKind.Capsule => new Vector3(size.X * 0.5f, size.Y, 0),
                _ => size,
            },
        };
    }

    /// <summary>
    /// Capsule and box appear in both orders, so the result must not depend on which shape comes
    /// first.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Capsule, ShapeKind.Capsule)]
    [InlineData(ShapeKind.Capsule, ShapeKind.Box)]
    [InlineData(ShapeKind.Box, ShapeKind.Capsule)]
    [InlineData(ShapeKind.Sphere, ShapeKind.Box)]
    [InlineData(ShapeKind.Sphere, ShapeKind.Capsule)]
    [InlineData(ShapeKind.Sphere, ShapeKind.Sphere)]
    internal void Quick_and_general_tests_agree(ShapeKind a, ShapeKind b)
    {
        // The fixed seed makes a failing pair come up again on the next run.
        var rng = new Random(7);
        int disagreements = 0, overlaps = 0;
        for (int i = 0; i < 2000; i++)
        {
            var ga = Random(rng, a);
            var gb = Random(rng, b);
            bool quick = ColliderGeometry.Overlap(ga, gb);
            bool general = ColliderGeometry.GeneralOverlap(ga, gb);
            if (general) overlaps++;
            if (quick != general)
            {
                // only grazing contacts may differ: the general test works to a small tolerance
                var gaFat = ga;
                // A capsule grows in X alone, leaving its second extent as it was; the other kinds
                // grow by 0.002 on all three axes.
                gaFat.Extents += new Vector3(a == ShapeKind.Capsule ? 2e-3f : 2e-3f, a == ShapeKind.Capsule ? 0 : 2e-3f, a == ShapeKind.Capsule ? 0 : 2e-3f);
                var gaThin = ga;
                gaThin.Extents -= new Vector3(2e-3f, a == ShapeKind.Capsule ? 0 : 2e-3f, a == ShapeKind.Capsule ? 0 : 2e-3f);
                // If growing and shrinking by 0.002 gives different answers, the surfaces lie
                // within that margin of touching and the pair is skipped. If both agree, the gap
                // is too clear to excuse the mismatch, and it counts.
                if (ColliderGeometry.GeneralOverlap(gaFat, gb) != ColliderGeometry.GeneralOverlap(gaThin, gb)) continue;
                disagreements++;
            }
        }
        Assert.InRange(overlaps, 200, 1900); // the sample has both kinds
        Assert.Equal(0, disagreements);
    }
}
