/*
 * Gives each physics test its own HeadlessHost and an empty contact journal, since xUnit
 * constructs the class anew for every test and disposes it afterwards. The static builders take no
 * host, so they are called once the constructor has made one.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

/// <summary>A fresh headless host per test and small builders for physics objects.</summary>
public abstract class PhysicsTest : IDisposable
{
    protected readonly HeadlessHost Host;

    protected PhysicsTest(HostOptions? options = null)
    {
        Host = new HeadlessHost(options);
        // The journal is static and outlives a host, so entries from an earlier test would
        // otherwise show up in this one.
        ContactProbe.Journal.Clear();
    }

    protected static List<string> J => ContactProbe.Journal;

    public virtual void Dispose() => Host.Dispose();

    /// <summary>One physics step per frame keeps step counts easy to read.</summary>
    protected static HostOptions OneStepPerFrame => new() { FrameTime = 0.02f };

    /// <summary>
    /// The box is 1 thick and its centre lies half of that below the wanted surface: top = 0 puts
    /// the centre at -0.5.
    /// </summary>
    protected static SceneObject Floor(float top = 0f, string name = "Floor")
    {
        var o = new SceneObject(name) { Layer = Layers.FLOOR };
        o.Transform.Position = new Vector3(0, top - 0.5f, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(40, 1, 40);
        return o;
    }

    /// <summary>
    /// Has no RigidBody, so gravity does not move it and it stays where it is placed.
    /// </summary>
    protected static SceneObject Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false, bool probe = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        if (probe) o.AddComponent<ContactProbe>();
        return o;
    }

    /// <summary>A runner: kinematic body with a trigger capsule, moved by its transform.</summary>
    protected static SceneObject Runner(string name, Vector3 position)
    {
        var o = new SceneObject(name) { Tag = "Character" };
        o.Transform.Position = position;
        var rb = o.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        var cap = o.AddComponent<CapsuleCollider>();
        // Height 2 centred at 1 spans 0 to 2, so the position passed in is the runner's feet.
        cap.Center = new Vector3(0, 1, 0);
        cap.Radius = 0.4f;
        cap.Height = 2f;
        cap.IsTrigger = true;
        o.AddComponent<ContactProbe>();
        return o;
    }

    /// <summary>
    /// The position is the box's centre, and without a probe its contacts never enter the journal.
    /// </summary>
    protected static SceneObject DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }
}
