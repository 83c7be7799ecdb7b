/*
 * Checks which collider receives OnPressed when the pointer goes down. Each test turns a world
 * point into a screen point through the main camera, taps there and reads the journal that
 * ContactProbe fills. The cases cover holding, layers, depth order, disabled colliders, UI in
 * front and a missing main camera.
 */
using System.Numerics;
using Engine.Tests.UI;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

public class PressTests : PhysicsTest
{
    private readonly Camera m_camera;

    public PressTests() : base(OneStepPerFrame)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.Transform.Position = new Vector3(0, 1, -10);
        m_camera = cam.AddComponent<Camera>();
    }

    /// <summary>
    /// Drops the depth component, as the pointer needs only X and Y.
    /// </summary>
    private Vector2 ScreenPointOf(Vector3 world)
    {
        var p = m_camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Tapping_a_runner_presses_it_once_on_the_frame_the_pointer_goes_down()
    {
        Floor();
        Runner("Runner", Vector3.Zero);
        Host.RunFrame();
        Host.PointerDown(ScreenPointOf(new Vector3(0, 1, 0)));
        Host.RunFrame();
        // Checked while the pointer is still down, which ties the press to going down and not to
        // release.
        Assert.Equal(new[] { "Runner:Pressed" }, J);
        Host.RunFrames(3); // held
        Host.PointerUp();
        Host.RunFrame();
        Assert.Single(J);
    }

    [Fact]
    public void A_press_on_a_runner_inside_a_zone_on_ignore_raycast_reaches_the_runner()
    {
        Runner("Runner", Vector3.Zero);
        // The zone reaches forward to z = -3 while the runner's capsule starts at z = -0.4, so
        // seen from the camera at z = -10 the zone is hit first unless its layer is skipped.
        var zone = Sphere("Zone", new Vector3(0, 1, 0), 3f, trigger: true);
        zone.Layer = Layers.NameToLayer("Ignore Raycast");
        Host.RunFrame();
        J.Clear(); // the zone saw the runner

        Host.Tap(ScreenPointOf(new Vector3(0, 1, 0)));
        Assert.Equal(new[] { "Runner:Pressed" }, J);

        zone.Layer = Layers.DEFAULT; // the same zone on another layer is in the way
        Host.Tap(ScreenPointOf(new Vector3(0, 1, 0)));
        Assert.Equal(new[] { "Runner:Pressed", "Zone:Pressed" }, J);
    }

    [Fact]
    public void The_nearest_enabled_collider_under_the_pointer_is_pressed()
    {
        // Both runners lie on the same line of sight, 8 and 13 units from the camera, so one
        // screen point serves for both taps.
        var near = Runner("Near", new Vector3(0, 0, -2));
        Runner("Far", new Vector3(0, 0, 3));
        Host.RunFrame();
        var point = ScreenPointOf(new Vector3(0, 1, 0));
        Host.Tap(point);
        // Only the collider is switched off; the object stays active, yet the second tap must pass
        // through to the runner behind.
        near.GetComponent<CapsuleCollider>()!.Enabled = false;
        Host.Tap(point);
        Assert.Equal(new[] { "Near:Pressed", "Far:Pressed" }, J);
    }

    [Fact]
    public void Presses_beside_everything_or_over_a_button_reach_no_collider()
    {
        Runner("Runner", Vector3.Zero);
        var canvas = UIBuild.Canvas();
        var button = UIBuild.Button(canvas.Transform, "Run", new Vector2(540, 960), new Vector2(400, 400)); // the screen's middle
        Host.RunFrame();
        // Confirms that the button really covers the runner's point; without this the empty
        // journal could come from a misplaced button.
        Assert.True(button.GetComponent<RectTransform>()!.GetScreenRect().Contains(ScreenPointOf(new Vector3(0, 1, 0))));

        Host.Tap(ScreenPointOf(new Vector3(0, 1, 0)));
        Host.Tap(ScreenPointOf(new Vector3(3, 1, 0)));
        Assert.Empty(J);

        button.Interactable = false; // an inert button lets the press through
        Host.Tap(ScreenPointOf(new Vector3(0, 1, 0)));
        Assert.Equal(new[] { "Runner:Pressed" }, J);
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_pressed()
    {
        Runner("Runner", Vector3.Zero);
        // The camera itself stays in place and loses just its tag, so the test isolates the lookup
        // by tag.
        m_camera.SceneObject.Tag = "Untagged";
        Host.Tap(new Vector2(270, 480));
        Assert.Empty(J);
    }
}
