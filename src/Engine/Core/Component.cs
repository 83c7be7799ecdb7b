using System.Numerics;

namespace Sketchball.Engine;

/// <summary>A part attached to a scene object. Plain components have no hooks; see <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    internal SceneObject? m_object;
    internal bool m_destroyed;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => m_object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>True once destruction was requested (the component may still be torn down at the end of the frame).</summary>
    public bool IsDestroyed => m_destroyed || m_object == null || m_object.IsDestroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component!);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Called on a fresh copy made by instantiate, before it is attached; drop runtime handles here.</summary>
    protected internal virtual void OnCopied() { }

    /// <summary>Called when the component is attached to its object, before any wake.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Engine-side teardown (physics bodies, registries); runs after the behaviour hooks.</summary>
    internal virtual void OnTornDown() { }

    /// <summary>Called when the object's active-in-hierarchy state changes (for engine components).</summary>
    internal virtual void OnActiveChanged(bool activeInHierarchy) { }

    public override string ToString() => m_object == null ? GetType().Name : $"{m_object.Name} ({GetType().Name})";

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    // Shorthands so behaviours read like the game code they are.
    protected static void Destroy(SceneObject? obj) { if (obj != null) SceneObject.Destroy(obj); }
    protected static void Destroy(Component? c) { if (c != null) SceneObject.Destroy(c); }
    protected static SceneObject Instantiate(SceneObject template, Transform? parent = null) => SceneObject.Instantiate(template, parent);
    protected static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SceneObject.Instantiate(template, position, rotation, parent);
}
