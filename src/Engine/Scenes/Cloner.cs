/*
 * Duplicates a scene object with its components and children in two passes, because a field may
 * refer to an object that comes later in the hierarchy. CopyObject walks the source tree, makes
 * shallow component copies and records each source with its copy in one map. Remap and Copy then
 * rewrite the fields of those components through that map. Instantiate drives this order, and only
 * afterwards runs OnCopied, places the root, runs OnAttached and refreshes activation. The map
 * lives for one call, while the field cache is static and guarded by a lock.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Sketchball.Engine;

/// <summary>
/// Copies an object hierarchy. Components are copied field by field: references to objects and
/// components inside the copied hierarchy point to their copies, fields of [Serializable] classes
/// and lists/arrays are copied, other references (materials, clips) are shared, delegates dropped.
/// </summary>
internal static class Cloner
{
    public static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        var world = parent?.SceneObject.m_world ?? EngineWorld.Current;
        // Keys compare by identity, so two separate objects whose Equals says they match still get
        // a copy each. Copy adds the containers and [Serializable] objects it clones to this same
        // map, which is why the fix-up loop below runs over a snapshot.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);

        // The copy is built inactive-in-spirit: nothing wakes until the whole hierarchy exists.
        var prevBuild = world.m_assetBuild;
        SceneObject root;
        // Under a parent the copy is built with that parent's asset flag; without one the current
        // setting stands. The finally block puts the earlier value back even when copying throws.
        world.m_assetBuild = parent == null ? prevBuild : parent.SceneObject.m_isAsset;
        try
        {
            root = CopyObject(original, null, map, world);
        }
        finally { world.m_assetBuild = prevBuild; }

        // fix up references
        foreach (var (src, dst) in map.ToArray())
            if (src is Component sc && dst is Component dc && sc is not Transform) Remap(dc, map);

        // A pass of its own, so that OnCopied finds the fields of all copied components remapped,
        // whichever component comes first. The root is not yet under its parent here.
        foreach (var (src, dst) in map)
            if (dst is Component dc && src is Component && dc is not Transform) dc.OnCopied();

        // place
        var rt = root.Transform;
        if (parent != null)
        {
            // The copy was made a root of the scene new objects go to; under a parent it lives in the parent's scene only.
            root.m_scene?.m_roots.Remove(rt);
            // Both sides of the link are set by hand and must agree: the child's m_parent and the
            // parent's m_children.
            rt.m_parent = parent;
            parent.m_children.Add(rt);
            root.MoveToScene(parent.SceneObject.m_scene, parent.SceneObject.m_isAsset);
        }
        // Applied after parenting; a null leaves the placement taken from the source.
        if (position.HasValue) rt.Position = position.Value;
        if (rotation.HasValue) rt.Rotation = rotation.Value;
        rt.MarkDirty();

        // Kept apart from OnCopied because by now the root has its parent, scene and final
        // placement.
        foreach (var (src, dst) in map)
            if (dst is Component dc && dc is not Transform) dc.OnAttached();

        // wake the copy when it lands in a live scene
        world.RefreshActivation(root);
        return root;
    }

    /// <summary>
    /// Copies one object, then recurses with the new Transform as the children's parent. On return
    /// the component fields still hold the source's references.
    /// </summary>
    private static SceneObject CopyObject(SceneObject src, Transform? parent, Dictionary<object, object> map, EngineWorld world)
    {
        // Objects are created detached from any live scene first so nothing wakes mid-copy.
        var dst = new SceneObject(src.Name, parent);
        dst.m_wasActive = false; // woken once the whole copy exists
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActiveSilently(false);
        dst.Transform.CopyPlacementFrom(src.Transform);
        // Object and Transform are both recorded, as a field may refer to either.
        map[src] = dst;
        map[src.Transform] = dst.Transform;

        foreach (var c in src.m_components)
        {
            // The new object already has its own Transform, placed above. A destroyed component
            // gets no map entry, so a reference to it is left as it was.
            if (c is Transform || c.m_destroyed) continue;
            var copy = c.ShallowCopy();
            copy.m_object = dst;
            copy.m_destroyed = false;
            if (copy is Behaviour b) b.ResetLifeState();
            dst.m_components.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.m_children)
        {
            if (child.SceneObject.m_destroyed) continue;
            CopyObject(child.SceneObject, dst.Transform, map, world);
        }
        return dst;
    }

    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>
    /// Walks up the base types because reflection does not return a base class's private fields;
    /// DeclaredOnly keeps a field from being listed twice. The walk ends at Component or Behaviour,
    /// so fields declared there are not remapped. Readonly fields are kept only for reference
    /// types: a readonly list is included, a readonly Vector3 is not.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
                foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!fi.IsInitOnly || !fi.FieldType.IsValueType) list.Add(fi);
            f = list.ToArray();
            s_fields[type] = f;
            return f;
        }
    }

    private static void Remap(object target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var ft = f.FieldType;
            if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string)) continue;
            var v = f.GetValue(target);
            if (v == null) continue;
            var nv = Copy(v, map);
            // Copy hands back the same reference for shared values and boxed structs, and those
            // need no write. A delegate comes back as null, which clears the field so that the
            // copy does not call the source's handlers.
            if (!ReferenceEquals(nv, v) || v is Delegate) f.SetValue(target, nv);
        }
    }

    // the containers it makes and fills by reflection: kept in a trimmed build
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Dictionary<,>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(HashSet<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Queue<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(SortedDictionary<,>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Stack<>))]
    [DynamicDependency("Push", typeof(Stack<>))]
    [DynamicDependency("MemberwiseClone", typeof(object))]
    private static object? Copy(object v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case Delegate:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(v, out var m) ? m : v;
            case string:
                return v;
        }
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum) return v;
        // Two fields that share one list share one copied list too, and a cycle ends here. For
        // that to work, arrays, lists and class clones enter the map before their contents are
        // visited.
        if (map.TryGetValue(v, out var done)) return done;
        if (v is Array arr)
        {
            var et = t.GetElementType()!;
            var copy = (Array)arr.Clone();
            map[v] = copy;
            if (!et.IsPrimitive && !et.IsEnum && et != typeof(string))
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null) copy.SetValue(Copy(e, map), i);
                }
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            map[v] = list;
            // Nulls are added as well, so each element keeps its index.
            foreach (var e in (IList)v) list.Add(e == null ? null : Copy(e, map));
            return list;
        }
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(Dictionary<,>) || def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(SortedDictionary<,>))
            {
                // runtime containers are never shared between copies (elements are shared)
                var c = Activator.CreateInstance(t, v)!;
                map[v] = c;
                return c;
            }
            if (def == typeof(Stack<>))
            {
                // A stack enumerates from the top: after pushing 1, 2, 3 it reads 3, 2, 1.
                // Reversing that and pushing 1, 2, 3 again leaves 3 on top.
                var items = ((IEnumerable)v).Cast<object>().Reverse().ToArray();
                var c = Activator.CreateInstance(t)!;
                var push = t.GetMethod("Push")!;
                foreach (var i in items) push.Invoke(c, new[] { i });
                map[v] = c;
                return c;
            }
        }
        if (t.IsValueType) return v; // structs are copied by value already
        // The attribute is not inherited, so an object of a subclass without its own is shared
        // instead of cloned.
        if (!typeof(Delegate).IsAssignableFrom(t) && t.GetCustomAttribute<SerializableAttribute>() != null)
        {
            var clone = MemberwiseCloneOf(v);
            map[v] = clone;
            Remap(clone, map);
            return clone;
        }
        return v; // shared: materials, clips, controllers and other assets
    }

    /// <summary>
    /// MemberwiseClone is protected, so reflection is the way to call it on an arbitrary object.
    /// </summary>
    private static readonly MethodInfo s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCloneOf(object o) => s_memberwiseClone.Invoke(o, null)!;
}
