/*
 * Maps each scene name to a code builder or JSON text, and fills a caller's scene from whichever
 * was registered. Names are case-sensitive, and registering one again replaces its source. The map
 * doubles as its own lock.
 */
namespace Sketchball.Engine;

/// <summary>Where scenes come from: builders in code or JSON scene data, registered process-wide by name.</summary>
internal static class SceneRegistry
{
    /// <summary>
    /// Register fills Builder and RegisterJson fills Json, so a null Builder sends Build to the
    /// JSON.
    /// </summary>
    private sealed record Source(Action<Scene>? Builder, string? Json, string? SourceName);

    private static readonly Dictionary<string, Source> s_sources = new(StringComparer.Ordinal);

    public static void Register(string name, Action<Scene> build)
    {
        lock (s_sources) s_sources[name] = new Source(build, null, null);
    }

    public static void RegisterJson(string name, string json, string sourceName)
    {
        lock (s_sources) s_sources[name] = new Source(null, json, sourceName);
    }

    public static bool CanLoad(string name)
    {
        lock (s_sources) return s_sources.ContainsKey(name);
    }

    public static IReadOnlyCollection<string> Names
    {
        // Copies the keys, so a caller can enumerate them while other threads register.
        get { lock (s_sources) return s_sources.Keys.ToArray(); }
    }

    public static void Build(string name, Scene scene)
    {
        Source? src;
        // Only the lookup is locked; building runs outside, so it doesn't block other threads
        // using the registry.
        lock (s_sources) s_sources.TryGetValue(name, out src);
        if (src == null) return;
        if (src.Builder != null) src.Builder(scene);
        else SceneData.Build(src.Json!, src.SourceName ?? name, scene);
    }

    /// <summary>
    /// Null for an unknown name and for a scene built in code.
    /// </summary>
    public static string? JsonOf(string name, out string? sourceName)
    {
        lock (s_sources)
        {
            if (s_sources.TryGetValue(name, out var s)) { sourceName = s.SourceName; return s.Json; }
        }
        sourceName = null;
        return null;
    }

    public static event Action<Scene>? Loaded;

    // Registered scenes stay for the process; handlers of a finished host do not.
    static SceneRegistry() => Statics.Register(() => Loaded = null);

    public static void RaiseLoaded(Scene scene) => Loaded?.Invoke(scene);
}
