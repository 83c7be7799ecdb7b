using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

/// <summary>Runs forward on its capsule body; touching a hazard swaps it for its ragdoll, thrown back and up.</summary>
public sealed class KnockDownRunner : Behaviour
{
    public Ragdoll? ragdoll;
    public float speed = 2f;
    public int hits;

    protected override void OnPhysicsStep()
    {
        var rb = GetComponent<RigidBody>()!;
        var v = rb.Velocity;
        rb.Velocity = new Vector3(v.X, v.Y, speed);
    }

    protected override void OnTriggerContact(Collider other)
    {
        if (!other.CompareTag("Hazard")) return;
        hits++;
        ragdoll!.Root.Transform.Position = Transform.Position;
        ragdoll.Root.SetActive(true);
        ragdoll.Throw(new Vector3(0, 12, -6), new Vector3(6, 0, 2));
        SceneObject.SetActive(false);
    }
}
