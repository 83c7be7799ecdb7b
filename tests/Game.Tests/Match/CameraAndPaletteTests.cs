/*
 * Covers what a level looks like: the camera rig's pose, the viewport bands for different screens,
 * and the palette that colours the floor. The camera tests compare against geometry worked out
 * here. The palette tests go through the static ProjectPaletteManager.Instance and, for the floor,
 * through GameProgressManager's level and the RestartedGame event.
 */
using System.Numerics;
using Game.Tests.Core;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Match;

public class CameraAndPaletteTests
{
    [Fact]
    public void The_camera_rig_looks_at_its_pivot_from_the_arm_length()
    {
        using var host = new HeadlessHost();
        var rig = new SceneObject("Rig");
        var camera = new SceneObject("Camera", rig.Transform).AddComponent<Camera>();
        var controller = rig.AddComponent<CameraController>();
        controller.m_camera = camera;
        controller.m_cameraPosition = new Vector3(0, 0, 6);
        controller.m_cameraRotation = new Vector3(45, 0, 0);
        controller.m_armLength = 10;
        controller.Apply();
        // Walking the arm length of 10 along the view direction must end at the pivot (0, 0, 6),
        // which checks aim and distance together. The small tolerance absorbs rounding from the
        // rotation.
        var back = camera.Transform.Position + camera.Transform.Forward * 10;
        Assert.True(Vector3.Distance(new Vector3(0, 0, 6), back) < 1e-4f);
        // A camera below the floor looking up could pass the distance check too; the height rules
        // that out.
        Assert.True(camera.Transform.Position.Y > 0);
    }

    /// <summary>
    /// The screen's aspect is 1080 / 1920 = 0.5625, a little wider than the design, so a is above
    /// 1. Height stays full, width shrinks to 1 / a, and X is half of what is left over.
    /// </summary>
    [Fact]
    public void A_9_by_16_screen_gets_thin_bands_left_and_right()
    {
        var r = CameraAutoFit.ViewportFor(1080, 1920);
        float a = (1080f / 1920f) / CameraAutoFit.DESIGN_ASPECT;
        Assert.True(a > 1f);
        Assert.Equal(0f, r.Y);
        Assert.Equal(1f, r.Height);
        Assert.Equal(1f / a, r.Width, 5);
        Assert.Equal((1f - 1f / a) / 2f, r.X, 5);
        Assert.True(r.X > 0f && r.X < 0.01f);
    }

    /// <summary>
    /// Here 1080 / 2340 is about 0.46, narrower than the design, so a is below 1 and becomes the
    /// height, with (1 - a) / 2 left above and below.
    /// </summary>
    [Fact]
    public void A_tall_screen_gets_bands_above_and_below()
    {
        var r = CameraAutoFit.ViewportFor(1080, 2340);
        float a = (1080f / 2340f) / CameraAutoFit.DESIGN_ASPECT;
        Assert.Equal(new Rect(0f, (1f - a) / 2f, 1f, a), r);
    }

    [Fact]
    public void The_camera_fits_its_viewport_when_it_starts()
    {
        using var host = new HeadlessHost(new HostOptions { Width = 1080, Height = 2340 });
        var rig = new SceneObject("Camera");
        // Kept inactive while the components are added, so that neither starts before the camera
        // and its fitter are both in place.
        rig.SetActive(false);
        var camera = rig.AddComponent<Camera>();
        rig.AddComponent<CameraAutoFit>();
        rig.SetActive(true);
        host.RunFrame();
        Assert.Equal(CameraAutoFit.ViewportFor(1080, 2340), camera.Rect);
    }

    /// <summary>
    /// The index wraps by the palette count: with three palettes, levels 3 and 6 both return
    /// palette 0. Instance is already set when AddComponent returns, without a frame.
    /// </summary>
    [Fact]
    public void Levels_take_the_palettes_in_order_and_repeat()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("Palettes").AddComponent<ProjectPaletteManager>();
        for (int i = 0; i < 3; i++) manager.m_palettes.Add(new ProjectPalette { m_name = "P" + i, floorMaterial = new Material() });
        Assert.Same(ProjectPaletteManager.Instance, manager);
        Assert.Same(manager.GetPalette(0), manager.GetPalette(3));
        Assert.Same(manager.GetPalette(0), manager.GetPalette(6));
        Assert.NotSame(manager.GetPalette(0), manager.GetPalette(1));
    }

    [Fact]
    public void The_floor_takes_the_palette_of_the_current_level_and_again_on_restart()
    {
        using var game = StartedGame.Start();
        var manager = new SceneObject("Palettes").AddComponent<ProjectPaletteManager>();
        var materials = Enumerable.Range(0, 3).Select(i => new Material { Name = "Floor" + i }).ToArray();
        foreach (var m in materials) manager.m_palettes.Add(new ProjectPalette { floorMaterial = m });
        var floor = new SceneObject("Floor");
        var renderer = floor.AddComponent<MeshRenderer>();
        floor.AddComponent<PaletteFloor>();
        game.Host.RunFrame();
        Assert.Same(materials[0], renderer.SharedMaterial);

        // Level 4 with three palettes gives 4 % 3 = 1. The material is checked with no frame in
        // between, so the floor must repaint inside the event handler itself.
        GameProgressManager.Instance!.OverrideLevel(4);
        GameplayEvents.SendRestartGameEvent();
        Assert.Same(materials[1], renderer.SharedMaterial);

        // GameplayEvents is static, so a destroyed floor that stayed subscribed would be kept
        // alive and called on later restarts.
        SceneObject.Destroy(floor);
        game.Host.RunFrame();
        Assert.Equal(0, GameplayEvents.SubscriberCount("RestartedGame"));
    }
}
