namespace Sketchball.Engine;

/// <summary>
/// Scene loading by name. A load requested in one frame takes effect at the start of the next:
/// the scene's objects are created in file order, then each active one wakes.
/// </summary>
public static class Scenes
{
    /// <summary>Requests a load. Never runs inside the call.</summary>
    public static SceneOperation Load(string name, LoadMode mode = LoadMode.Single) =>
        EngineWorld.Current.RequestLoad(name, mode);

    /// <summary>Requests an unload: the scene's objects are destroyed at the end of this frame.</summary>
    public static SceneOperation UnloadAsync(string name) => EngineWorld.Current.RequestUnload(name);

    /// <summary>Whether a scene of that name is loaded.</summary>
    public static bool IsLoaded(string name)
    {
        foreach (var s in EngineWorld.Current.LoadedScenes) if (s.Name == name && s.IsLoaded) return true;
        return false;
    }

    /// <summary>Whether a scene of this name is registered.</summary>
    public static bool CanLoad(string name) => SceneRegistry.CanLoad(name);

    /// <summary>Loaded scenes in load order (the persistent scene not included).</summary>
    public static IReadOnlyList<Scene> LoadedScenes => EngineWorld.Current.LoadedScenes;

    /// <summary>The loaded scene of that name, or null.</summary>
    public static Scene? GetLoaded(string name)
    {
        foreach (var s in EngineWorld.Current.LoadedScenes) if (s.Name == name && s.IsLoaded) return s;
        return null;
    }

    /// <summary>The scene that new objects go to.</summary>
    public static Scene ActiveScene => EngineWorld.Current.ActiveScene;

    /// <summary>Registers a scene built in code (process-wide).</summary>
    public static void Register(string name, Action<Scene> build) => SceneRegistry.Register(name, build);

    /// <summary>Registers a scene given as JSON scene data (process-wide); <paramref name="sourceName"/> names it in errors.</summary>
    public static void RegisterJson(string name, string json, string sourceName) => SceneRegistry.RegisterJson(name, json, sourceName);

    /// <summary>Names of all registered scenes.</summary>
    public static IReadOnlyCollection<string> RegisteredNames => SceneRegistry.Names;

    /// <summary>Raised after a loaded scene's objects woke.</summary>
    public static event Action<Scene>? Loaded
    {
        add => SceneRegistry.Loaded += value;
        remove => SceneRegistry.Loaded -= value;
    }
}
