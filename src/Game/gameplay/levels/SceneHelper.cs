using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Scene loading, reloading, validation and unloading by name.</summary>
public static class SceneHelper
{
    /// <summary>Loads the active scene again, replacing the loaded scenes.</summary>
    public static void ReloadScene()
    {
        Scenes.Load(Scenes.ActiveScene.Name, LoadMode.Single);
    }

    /// <summary>Loads a scene when one of that name can be loaded; false otherwise.</summary>
    public static bool LoadSceneByName(string name, LoadMode mode)
    {
        if (!IsSceneValid(name)) return false;
        Scenes.Load(name, mode);
        return true;
    }

    /// <summary>Whether a scene of that name can be loaded.</summary>
    public static bool IsSceneValid(string name) => !string.IsNullOrEmpty(name) && Scenes.CanLoad(name);

    /// <summary>Requests the unload of a loaded scene; false when none of that name is loaded.</summary>
    public static bool UnloadScene(string name)
    {
        if (string.IsNullOrEmpty(name) || !Scenes.IsLoaded(name)) return false;
        Scenes.UnloadAsync(name);
        return true;
    }
}
