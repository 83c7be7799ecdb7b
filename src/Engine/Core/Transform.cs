using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent,
/// the world placement derived from them, and the parent/children hierarchy in sibling order.
/// </summary>
public class Transform : Component
{
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    internal Transform? m_parent;
    internal readonly List<Transform> m_children = new();

    private Matrix4x4 m_worldMatrix = Matrix4x4.Identity;
    private Quaternion m_worldRotation = Quaternion.Identity;
    private bool m_dirty = true;

    /// <summary>Raised after the parent changes (used by UI layout and physics).</summary>
    internal event Action<Transform>? ParentChanged;

    /// <summary>Counts every change of this transform's placement (the window uses it to cache work).</summary>
    public int Version { get; private set; }

    /// <summary>The parent transform, or null for a root (setting it keeps the world placement).</summary>
    public Transform? Parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.m_parent != null) t = t.m_parent;
            return t;
        }
    }

    /// <summary>Number of children.</summary>
    public int ChildCount => m_children.Count;
    /// <summary>The child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => m_children[index];
    /// <summary>The children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => m_children;

    /// <summary>Position among the parent's children (or among the scene's roots); drawing order for UI.</summary>
    public int SiblingIndex
    {
        get
        {
            var list = SiblingList();
            return list?.IndexOf(this) ?? 0;
        }
        set
        {
            var list = SiblingList();
            if (list == null) return;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            Touch();
        }
    }

    /// <summary>Moves the transform first among its siblings.</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;
    /// <summary>Moves the transform last among its siblings.</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    private List<Transform>? SiblingList() =>
        m_parent != null ? m_parent.m_children : SceneObject.Scene?.m_roots;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: a scene root).
    /// With <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay as they were.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == m_parent) return;
        for (var p = parent; p != null; p = p.m_parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorldPlacement) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        var oldRootScene = m_parent == null ? SceneObject.Scene : null;
        if (m_parent != null) m_parent.m_children.Remove(this);
        else oldRootScene?.m_roots.Remove(this);

        m_parent = parent;
        if (parent != null)
        {
            parent.m_children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene, parent.SceneObject.IsAsset);
        }
        else
        {
            SceneObject.Scene?.m_roots.Add(this);
        }

        if (keepWorldPlacement)
        {
            if (parent == null)
            {
                m_localPosition = worldPos; m_localRotation = worldRot; m_localScale = worldScale;
            }
            else
            {
                m_localPosition = parent.InverseTransformPoint(worldPos);
                m_localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                m_localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        ParentChanged?.Invoke(this);
        SceneObject.OnHierarchyChanged();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set { m_localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set { m_localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => m_localScale;
        set { m_localScale = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(m_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { Refresh(); return m_worldMatrix.Translation; }
        set => LocalPosition = m_parent == null ? value : m_parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return m_worldRotation; }
        set => LocalRotation = m_parent == null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    /// <summary>World scale as the product of the local scales (exact without skew).</summary>
    public Vector3 LossyScale => m_parent == null ? m_localScale : m_parent.LossyScale * m_localScale;

    /// <summary>Matrix from local to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return m_worldMatrix; } }

    /// <summary>Matrix from world to local space.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>The world direction of local +z.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The world direction of local +y.</summary>
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = MathX.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>The world direction of local +x.</summary>
    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = MathX.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Sets world position and rotation in one change.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>, up towards <paramref name="up"/> (world up by default).</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, up ?? Vector3.UnitY);
    }

    /// <summary>Turns the transform so its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Transform target, Vector3? up = null) => LookAt(target.Position, up);

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>Direction with scale applied, as a vector (not normalised).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    /// <summary>Rotates by <paramref name="degrees"/> about an axis in local space (or world space).</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = MathX.AngleAxis(degrees, axis);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = m_localRotation * q;
    }

    /// <summary>Rotates by Euler angles in degrees, in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = m_localRotation * MathX.Euler(eulerDegrees);

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => Position = Position + worldOffset;

    /// <summary>A descendant by name, or by a "a/b/c" path of child names.</summary>
    public Transform? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            Transform? t = this;
            var rest = nameOrPath.AsSpan();
            while (true)
            {
                int slash = rest.IndexOf('/');
                t = t.FindChild(slash < 0 ? rest : rest[..slash]);
                if (t == null || slash < 0) return t;
                rest = rest[(slash + 1)..];
            }
        }
        return FindChild(nameOrPath) ?? FindDeep(nameOrPath);
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var c in m_children) if (name.SequenceEqual(c.SceneObject.Name)) return c;
        return null;
    }

    private Transform? FindDeep(string name)
    {
        foreach (var c in m_children)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Whether this transform is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.m_parent) if (t == other) return true;
        return false;
    }

    /// <summary>The "a/b/c" path of names from the root.</summary>
    public string Path => m_parent == null ? SceneObject.Name : m_parent.Path + "/" + SceneObject.Name;

    internal void MarkDirty()
    {
        Version++;
        // A dirty transform's descendants are dirty already.
        if (m_dirty) return;
        m_dirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (int i = 0; i < m_children.Count; i++) m_children[i].MarkDirty();
    }

    private void Touch() => Version++;

    private void Refresh()
    {
        if (!m_dirty) return;
        var local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);
        if (m_parent == null)
        {
            m_worldMatrix = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            m_worldMatrix = local * m_parent.LocalToWorldMatrix;
            m_worldRotation = Quaternion.Normalize(m_parent.Rotation * m_localRotation);
        }
        m_dirty = false;
    }

    internal void CopyPlacementFrom(Transform other)
    {
        m_localPosition = other.m_localPosition;
        m_localRotation = other.m_localRotation;
        m_localScale = other.m_localScale;
        MarkDirty();
    }
}
