using System.Numerics;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Overlap test of a candidate object against objects already placed.</summary>
public static class CollisionHelper
{
    /// <summary>
    /// Whether the target's collider penetrates the collider of any listed object closer than
    /// <paramref name="distance"/>. A target without a collider counts as intersecting.
    /// </summary>
    public static bool DoesIntersectWithOtherSpawnedObjects(SceneObject target, List<SceneObject> objectsToCheck, float distance)
    {
        Collider? targetCollider = target.GetComponent<Collider>();
        if (targetCollider == null) return true;

        Vector3 position = target.Transform.Position;
        Quaternion rotation = target.Transform.Rotation;
        float range = distance * distance;
        foreach (SceneObject other in objectsToCheck)
        {
            if (other == null || other.IsDestroyed || other == target) continue;
            Vector3 otherPosition = other.Transform.Position;
            if (!(Vector3.DistanceSquared(position, otherPosition) < range)) continue;
            Collider? collider = other.GetComponent<Collider>();
            if (collider == null) continue;
            if (collider is MeshCollider { Convex: false })
            {
                Log.Info("Overlapping will happen. " + other.Name + " needs a convex mesh collider", other);
                continue;
            }
            if (Physics.ComputePenetration(targetCollider, position, rotation, collider, otherPosition, other.Transform.Rotation, out _, out _))
                return true;
        }
        return false;
    }
}
