namespace Sketchball.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force (newtons) acting over the next physics step; mass counts.</summary>
    Force,
    /// <summary>An instantaneous impulse (newton seconds); mass counts.</summary>
    Impulse,
    /// <summary>An instantaneous change of velocity; mass is ignored.</summary>
    VelocityChange,
    /// <summary>An acceleration acting over the next physics step; mass is ignored.</summary>
    Acceleration,
}
