using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

/// <summary>Writes every trigger contact and press it gets into a shared journal as "name<-other" and "name:Pressed".</summary>
public class ContactProbe : Behaviour
{
    public static readonly List<string> Journal = new();
    public Action<ContactProbe, Collider>? onContact;

    protected override void OnTriggerContact(Collider other)
    {
        Journal.Add($"{SceneObject.Name}<-{other.SceneObject.Name}");
        onContact?.Invoke(this, other);
    }

    protected override void OnPressed() => Journal.Add($"{SceneObject.Name}:Pressed");
}
