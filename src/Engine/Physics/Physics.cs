using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// Queries against the colliders of the current world, as their transforms stand at the call:
/// ray casts, sphere overlaps and penetration of two colliders at given poses. Triggers are hit
/// like any collider; pass a layer mask (<see cref="Layers.GetMask"/>) to choose layers.
/// </summary>
public static class Physics
{
    private static PhysicsSystem? Find() => EngineWorld.Current.FindSystem<PhysicsSystem>();

    /// <summary>Gravity of the current world, (0, −9.81, 0) unless set.</summary>
    public static Vector3 Gravity
    {
        get => Find()?.Gravity ?? new Vector3(0, -9.81f, 0);
        set => EngineWorld.Current.GetSystem<PhysicsSystem>().Gravity = value;
    }

    /// <summary>How long each stage of the current world's last physics step took; null before its first step.</summary>
    public static PhysicsTimings? StepTimings => Find()?.Timings;

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>. A collider the ray starts inside is not hit.</summary>
    public static bool RayCast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DEFAULT_RAYCAST)
    {
        hit = default;
        var s = Find();
        return s != null && s.RayCast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);
    }

    /// <inheritdoc cref="RayCast(Ray, out RayHit, float, int)"/>
    public static bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DEFAULT_RAYCAST)
    {
        hit = default;
        var s = Find();
        return s != null && s.RayCast(origin, direction, maxDistance, layerMask, out hit);
    }

    /// <summary>True when the ray enters any collider within the distance on the mask's layers.</summary>
    public static bool RayCast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DEFAULT_RAYCAST) =>
        RayCast(ray, out _, maxDistance, layerMask);

    /// <summary>Every collider the ray enters within the distance, nearest first.</summary>
    public static RayHit[] RayCastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DEFAULT_RAYCAST) =>
        Find()?.RayCastAll(ray.Origin, ray.Direction, maxDistance, layerMask) ?? Array.Empty<RayHit>();

    /// <summary>Every collider that overlaps the sphere, in registration order.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.ALL) =>
        Find()?.OverlapSphere(center, radius, layerMask) ?? Array.Empty<Collider>();

    /// <summary>
    /// Whether collider <paramref name="a"/>, its object placed at <paramref name="positionA"/> and
    /// <paramref name="rotationA"/>, penetrates <paramref name="b"/> at its pose. When it does,
    /// moving a by <paramref name="direction"/> × <paramref name="distance"/> separates them.
    /// Each collider keeps its own centre offset and its object's scale; a concave mesh counts as its hull.
    /// </summary>
    public static bool ComputePenetration(Collider a, Vector3 positionA, Quaternion rotationA,
        Collider b, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var ga = a.BuildGeometry(positionA, Quaternion.Normalize(rotationA), a.Transform.LossyScale);
        var gb = b.BuildGeometry(positionB, Quaternion.Normalize(rotationB), b.Transform.LossyScale);
        return ColliderGeometry.Penetration(ga, gb, out direction, out distance);
    }
}
