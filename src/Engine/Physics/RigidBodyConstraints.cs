namespace Sketchball.Engine;

/// <summary>World axes along or about which a body may not move.</summary>
[Flags]
public enum RigidBodyConstraints
{
    /// <summary>Free on every axis.</summary>
    None = 0,
    /// <summary>No movement along x.</summary>
    FreezePositionX = 1 << 1,
    /// <summary>No movement along y.</summary>
    FreezePositionY = 1 << 2,
    /// <summary>No movement along z.</summary>
    FreezePositionZ = 1 << 3,
    /// <summary>No turning about x.</summary>
    FreezeRotationX = 1 << 4,
    /// <summary>No turning about y.</summary>
    FreezeRotationY = 1 << 5,
    /// <summary>No turning about z.</summary>
    FreezeRotationZ = 1 << 6,
    /// <summary>No movement at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither movement nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
