/*
 * Checks the boolean results of SceneHelper against what the scene registry really holds
 * afterwards. Two tiny scenes, each with one named object, show which scenes are present. Loads
 * and unloads are requests that take effect in RunFrame, so a true result means accepted, not
 * finished.
 */
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Levels;

public class SceneHelperTests
{
    /// <summary>
    /// Called after the host is created; the object names differ from the scene names, so a test
    /// can look up a scene's content separately from its loaded state.
    /// </summary>
    private static void RegisterScenes()
    {
        Scenes.Register("HelperA", _ => new SceneObject("InA"));
        Scenes.Register("HelperB", _ => new SceneObject("InB"));
    }

    [Fact]
    public void Known_scenes_load_in_the_given_mode_and_unknown_ones_are_refused()
    {
        using var host = new HeadlessHost();
        RegisterScenes();
        Assert.True(SceneHelper.IsSceneValid("HelperA"));
        Assert.False(SceneHelper.IsSceneValid("NoSuchScene"));
        Assert.False(SceneHelper.IsSceneValid(""));

        // HelperA goes first because a Single load replaces what is there; HelperB is then added
        // beside it, and both must remain.
        Assert.True(SceneHelper.LoadSceneByName("HelperA", LoadMode.Single));
        Assert.False(SceneHelper.LoadSceneByName("NoSuchScene", LoadMode.Additive));
        host.RunFrame();
        Assert.True(SceneHelper.LoadSceneByName("HelperB", LoadMode.Additive));
        host.RunFrame();
        Assert.True(Scenes.IsLoaded("HelperA"));
        Assert.True(Scenes.IsLoaded("HelperB"));
        Assert.False(Scenes.IsLoaded("NoSuchScene"));
    }

    [Fact]
    public void Unloading_needs_a_loaded_scene()
    {
        using var host = new HeadlessHost();
        RegisterScenes();
        // HelperB is registered here but not loaded, so being a known scene is not enough for an
        // unload to be accepted.
        Assert.False(SceneHelper.UnloadScene("HelperB"));
        Assert.False(SceneHelper.UnloadScene("NoSuchScene"));
        SceneHelper.LoadSceneByName("HelperA", LoadMode.Single);
        SceneHelper.LoadSceneByName("HelperB", LoadMode.Additive);
        host.RunFrame();
        Assert.True(SceneHelper.UnloadScene("HelperB"));
        host.RunFrame();
        Assert.False(Scenes.IsLoaded("HelperB"));
        Assert.Null(SceneObject.Find("InB"));
        Assert.NotNull(SceneObject.Find("InA"));
    }

    [Fact]
    public void Reload_loads_the_active_scene_again_alone()
    {
        using var host = new HeadlessHost();
        RegisterScenes();
        SceneHelper.LoadSceneByName("HelperA", LoadMode.Single);
        host.RunFrame();
        SceneHelper.LoadSceneByName("HelperB", LoadMode.Additive);
        host.RunFrame();
        // The reference is kept because the reloaded scene makes another object with the same
        // name. Only the old instance's IsDestroyed flag tells a real reload from one that did
        // nothing.
        SceneObject first = SceneObject.Find("InA")!;
        Assert.Equal("HelperA", Scenes.ActiveScene.Name);

        SceneHelper.ReloadScene();
        host.RunFrame();
        Assert.True(first.IsDestroyed);
        Assert.NotNull(SceneObject.Find("InA"));
        Assert.False(Scenes.IsLoaded("HelperB"));
    }
}
