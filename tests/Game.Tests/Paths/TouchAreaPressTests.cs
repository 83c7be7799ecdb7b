/*
 * Drives a TouchArea on a box collider in front of the main camera and checks that it raises DOWN
 * only for a press that lands on it, and UP for the release wherever that happens.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Paths;

public class TouchAreaPressTests
{
    [Fact]
    public void Pressing_the_area_in_the_world_raises_down_and_the_release_up()
    {
        using var host = new HeadlessHost();
        var seen = new List<TouchArea.PressType>();
        TouchArea.Input += seen.Add;
        var camera = new SceneObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>();
        var pad = new SceneObject("Pad");
        pad.Transform.Position = new Vector3(0, 0, 5);
        pad.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
        pad.AddComponent<TouchArea>();

        host.PointerDown(new Vector2(10, 10));   // off the pad
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();
        Assert.Empty(seen);

        host.PointerDown(new Vector2(270, 480));   // the middle of the screen, on the pad
        host.RunFrame();
        Assert.Equal([TouchArea.PressType.DOWN], seen);
        Assert.True(TouchArea.s_pressed);
        host.RunFrame();
        // This point missed the pad earlier, so UP must follow from the press having begun on the
        // pad, not from where the pointer ends.
        host.PointerUp(new Vector2(10, 10));
        host.RunFrame();
        Assert.Equal([TouchArea.PressType.DOWN, TouchArea.PressType.UP], seen);
        Assert.False(TouchArea.s_pressed);
    }
}
