/*
 * Pins the settings of the TemplatePainter component: the values a new one starts with, and the
 * way scene JSON fills them in. No painting is done; the tests read fields back after AddComponent
 * or after a scene load. Scene data that leaves a field out depends on the defaults, so a change
 * to one can alter existing scenes.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Levels;

public class TemplatePainterTests
{
    [Fact]
    public void A_new_painter_holds_the_tool_defaults()
    {
        using var host = new HeadlessHost();
        var painter = new SceneObject("Painter").AddComponent<TemplatePainter>();
        Assert.Equal(Layers.ALL, painter.mask);
        Assert.Equal(Layers.ALL, painter.layersToCheckContact);
        Assert.Equal(0.1f, painter.spawnTime);
        Assert.Equal(10, painter.maxSpawnAttempts);
        Assert.Equal(new Color(1, 0, 0, 1), painter.handleColour);
        Assert.Equal(TemplatePainter.HandleType.CIRCLE, painter.handleType);
        Assert.Equal(TemplatePainter.SpawnOrigin.CENTRE, painter.spawnOrigin);
        Assert.Equal(TemplatePainter.RotationDirection.UP, painter.rotationDirection);
        // Compared as one tuple, so the order of the expected flags must match the order of the
        // fields listed below.
        Assert.Equal((false, false, true, true, false, false),
            (painter.physicsOptions, painter.contactOptions, painter.editorOptions, painter.spawnOptions, painter.rotationOptions, painter.info));
        Assert.Equal((50, 1f, 0.1f, 1), (painter.maxIterations, painter.size, painter.sizeIncrease, painter.density));
        Assert.Equal(Vector2.Zero, painter.randomRotationY);
        Assert.Empty(painter.templatesToSpawn);
        // Fixes the number behind the enum member, so that inserting or reordering members before
        // RIGHT is noticed.
        Assert.Equal(4, (int)TemplatePainter.RotationDirection.RIGHT);
    }

    [Fact]
    public void Scene_data_authors_the_settings()
    {
        using var host = new HeadlessHost();
        Resources.Register("Prefabs/Test/Rock", _ => { });
        const string SCENE = """
        { "objects": [
          { "name": "Rocks" },
          { "name": "Painter", "components": { "TemplatePainter": {
              "templatesToSpawn": ["@template:Prefabs/Test/Rock"], "randomWeights": [0.5, 2],
              "spawnParent": "@Rocks", "mask": 256, "handleType": "SPHERE", "spawnOrigin": "BOTTOM",
              "rotationDirection": "LEFT", "randomRotationY": [-45, 45], "spawnOffset": [0, 0.1, 0] } } }
        ] }
        """;
        // Check returns a list of problems; an empty one means that the component's field names
        // and values were accepted.
        Assert.Empty(SceneData.Check(SCENE, "Painter.json"));
        Scenes.RegisterJson("Painter", SCENE, "Painter.json");
        Scenes.Load("Painter");
        host.RunFrame();
        var painter = SceneObject.Find("Painter")!.GetComponent<TemplatePainter>()!;
        Assert.Single(painter.templatesToSpawn);
        Assert.Equal([0.5f, 2f], painter.randomWeights);
        Assert.Same(SceneObject.Find("Rocks")!.Transform, painter.spawnParent);
        // The mask is a bit field: 256 is 1 << 8, so this also holds Layers.FLOOR to layer 8.
        Assert.Equal(1 << Layers.FLOOR, painter.mask);
        Assert.Equal(TemplatePainter.HandleType.SPHERE, painter.handleType);
        Assert.Equal(TemplatePainter.RotationDirection.LEFT, painter.rotationDirection);
        Assert.Equal(new Vector2(-45, 45), painter.randomRotationY);
    }
}
