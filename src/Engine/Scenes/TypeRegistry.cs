/*
 * Resolves a name to a concrete component type by scanning the loaded assemblies, caching each
 * result, null included, so a repeated name skips the scan.
 */
using System.Reflection;

namespace Sketchball.Engine;

/// <summary>Finds component types by name across the loaded assemblies (for scene data).</summary>
internal static class TypeRegistry
{
    private static readonly Dictionary<string, Type?> s_cache = new(StringComparer.Ordinal);

    public static Type? FindComponent(string name)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(name, out var t)) return t;
            t = Search(name);
            s_cache[name] = t;
            return t;
        }
    }

    private static Type? Search(string name)
    {
        Type? bySimpleName = null;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            Type[] types;
            // When some types fail to load, the exception still carries the others, with nulls in
            // the failed places.
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
            foreach (var t in types)
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract) continue;
                if (t.FullName == name) return t;
                // Keeps the first simple-name match but scans on, because a full-name match found
                // later takes precedence.
                if (t.Name == name) bySimpleName ??= t;
            }
        }
        return bySimpleName;
    }
}
