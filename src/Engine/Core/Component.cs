using System.Numerics;

namespace Sketchball.Engine;

/// <summary>A part attached to a scene object. Plain components have no hooks; see <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    internal SceneObject? m_object;
    internal bool m_destroyed;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => m_object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The transform of the component's object.</summary>
    public Transform Transform => SceneObject.Transform;
    /// <summary>The object's name.</summary>
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    /// <summary>The object's tag.</summary>
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    /// <summary>Whether the object has <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>True once destruction was requested (the component may still be torn down at the end of the frame).</summary>
    public bool IsDestroyed => m_destroyed || m_object == null || m_object.IsDestroyed;

    /// <summary>The first component of type <typeparamref name="T"/> on the object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    /// <summary>Finds the first component of type <typeparamref name="T"/> on the object; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component!);
    /// <summary>Every component of type <typeparamref name="T"/> on the object.</summary>
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    /// <summary>The first component of type <typeparamref name="T"/> on the object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>Every component of type <typeparamref name="T"/> on the object and below it.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    /// <summary>The first component of type <typeparamref name="T"/> on the object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Called on a fresh copy made by instantiate, before it is attached; drop runtime handles here.</summary>
    protected internal virtual void OnCopied() { }

    /// <summary>Called when the component is attached to its object, before any wake.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Engine-side teardown (physics bodies, registries); runs after the behaviour hooks.</summary>
    internal virtual void OnTornDown() { }

    /// <summary>Called when the object's active-in-hierarchy state changes (for engine components).</summary>
    internal virtual void OnActiveChanged(bool activeInHierarchy) { }

    /// <inheritdoc/>
    public override string ToString() => m_object == null ? GetType().Name : $"{m_object.Name} ({GetType().Name})";

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    // Shorthands so behaviours read like the game code they are.
    /// <summary>Destroys an object at the end of the frame.</summary>
    protected static void Destroy(SceneObject? obj) { if (obj != null) SceneObject.Destroy(obj); }
    /// <summary>Destroys a component at the end of the frame.</summary>
    protected static void Destroy(Component? c) { if (c != null) SceneObject.Destroy(c); }
    /// <summary>Copies a template under <paramref name="parent"/>.</summary>
    protected static SceneObject Instantiate(SceneObject template, Transform? parent = null) => SceneObject.Instantiate(template, parent);
    /// <summary>Copies a template at a world pose under <paramref name="parent"/>.</summary>
    protected static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SceneObject.Instantiate(template, position, rotation, parent);
}
