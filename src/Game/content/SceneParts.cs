using Sketchball.Engine;
using VTAudio.Interface;
using VTCore;
using VTCore.Interface;

/// <summary>Pieces every scene built in code starts with.</summary>
internal static class SceneParts
{
    /// <summary>The start-up object with the game's save-data, audio and input interfaces.</summary>
    public static Bootstrap StartUp()
    {
        var bootObject = new SceneObject("Bootstrap");
        var bootstrap = bootObject.AddComponent<Bootstrap>();
        bootstrap.m_saveDataInterface = bootObject.AddComponent<ProjectSaveDataInterface>();
        bootstrap.m_audioInterface = bootObject.AddComponent<AudioInterface>();
        bootstrap.m_inputInterface = bootObject.AddComponent<CoreInputInterface>();
        return bootstrap;
    }

    /// <summary>An object that waits, inactive, for start-up to activate it in its order.</summary>
    public static SceneObject Inactive(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }
}
