/*
 * Fails a test when two points lie further apart than the tolerance; a distance equal to it
 * passes.
 */
using System.Numerics;

namespace Game.Tests.Court;

internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, found {actual} (more than {tolerance} apart).");
    }
}
