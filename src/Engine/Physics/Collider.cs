namespace Sketchball.Engine;

/// <summary>Base of the collider shapes. (Filled in with the physics system.)</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Triggers report contacts and never push bodies.</summary>
    public bool IsTrigger;
}
