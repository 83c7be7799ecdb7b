using System.Numerics;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Random points inside a sphere collider or a box.</summary>
public static class ColliderExtension
{
    /// <summary>
    /// The collider's object position plus a uniform point of the unit sphere times the radius scaled by
    /// the object's local x scale (the centre offset is not used).
    /// </summary>
    public static Vector3 RandomPointInSphere(this SphereCollider col)
    {
        return col.Transform.Position + GameRandom.InsideUnitSphere * (col.Radius * col.Transform.LocalScale.X);
    }

    /// <summary>A point with each coordinate drawn between the box's min and max (both included), x first.</summary>
    public static Vector3 RandomPointInBounds(this Bounds bounds)
    {
        Vector3 min = bounds.Min, max = bounds.Max;
        float x = GameRandom.Range(min.X, max.X);
        float y = GameRandom.Range(min.Y, max.Y);
        float z = GameRandom.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }
}
