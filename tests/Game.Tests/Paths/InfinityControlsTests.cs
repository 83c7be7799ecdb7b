/*
 * Drives a puck with simulated pointer drags or direct calls and checks the stick vector, the push
 * on its body and its turning. Puck builds the object under an inactive parent and activates it
 * once configured. The pointer tests then press, run a frame to fix the press point, move and run
 * again, because the stick is read from the drag since that press.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Paths;

public class InfinityControlsTests
{
    /// <summary>
    /// The fields are set while the parent is inactive, so the controls already have their
    /// direction and look-at flag when SetActive(true) wakes them. Gravity is off so that only the
    /// controls push the body.
    /// </summary>
    private static InfinityControls Puck(InfinityControls.Direction direction, bool lookAt = false)
    {
        var parent = new SceneObject("Court");
        parent.SetActive(false);
        var puck = new SceneObject("Puck", parent.Transform);
        puck.AddComponent<SphereCollider>();
        var body = puck.AddComponent<RigidBody>();
        body.UseGravity = false;
        var controls = puck.AddComponent<InfinityControls>();
        controls.m_direction = direction;
        controls.m_setLookAt = lookAt;
        parent.SetActive(true);
        return controls;
    }

    [Theory]
    [InlineData(InfinityControls.Direction.NON_INVERT, 1f)]
    [InlineData(InfinityControls.Direction.INVERT, -1f)]
    public void Dragging_up_pushes_along_z_by_the_direction(InfinityControls.Direction direction, float sign)
    {
        using var host = new HeadlessHost();
        InfinityControls controls = Puck(direction);
        host.PointerDown(new Vector2(270, 400));
        host.RunFrame();
        Assert.Equal(Vector3.Zero, controls.GetMoveDirecrtion());   // held on the press point
        host.PointerMove(new Vector2(270, 500));
        host.RunFrames(30);

        // The stick itself is the same for both directions; INVERT shows up only in the sign of
        // the velocity below.
        Assert.Equal(new Vector3(0, 0, 1), controls.GetMoveDirecrtion());
        Vector3 velocity = controls.m_body!.Velocity;
        Assert.True(velocity.Z * sign > 0.05f, $"{velocity}");   // force 10 × 0.02 for about 25 steps of a unit mass
        Assert.True(MathF.Abs(velocity.X) < 1e-3f);

        host.PointerUp();
        host.RunFrame();
        Assert.Equal(Vector3.Zero, controls.GetMoveDirecrtion());
        Assert.Equal(10f, controls.GetSpeed());
    }

    [Fact]
    public void The_stick_is_the_normalised_drag_in_the_viewport()
    {
        using var host = new HeadlessHost(new HostOptions { Width = 500, Height = 1000 });
        InfinityControls controls = Puck(InfinityControls.Direction.NON_INVERT);
        host.PointerDown(new Vector2(100, 100));
        host.RunFrame();
        host.PointerMove(new Vector2(200, 300));   // viewport (0.2, 0.2) further
        host.RunFrame();
        Vector3 d = controls.GetMoveDirecrtion();
        // Equal shares of 0.2 normalise to 0.2 / 0.283 = 0.707 each, and the vertical part of the
        // drag lands in Z. In raw pixels, 100 by 200, the two would differ.
        Assert.Equal(MathF.Sqrt(0.5f), d.X, 1e-4f);
        Assert.Equal(0f, d.Y);
        Assert.Equal(MathF.Sqrt(0.5f), d.Z, 1e-4f);
    }

    [Fact]
    public void Looking_at_the_movement_turns_part_way_each_step_and_keeps_the_heading_when_released()
    {
        using var host = new HeadlessHost();
        InfinityControls controls = Puck(InfinityControls.Direction.INVERT, lookAt: true);
        controls.MoveInDirection(new Vector3(1, 0, 0));   // inverted: look along -x
        float first = MathX.Angle(controls.Transform.Rotation, MathX.LookRotation(new Vector3(-1, 0, 0)));
        Assert.Equal(45f, first, 0.1f);   // half of the 90 degree turn
        // Halving the remaining 45 degrees twenty more times leaves far less than the 0.01
        // allowed.
        for (int i = 0; i < 20; i++) controls.MoveInDirection(new Vector3(1, 0, 0));
        Quaternion turned = controls.Transform.Rotation;
        Assert.True(MathX.Angle(turned, MathX.LookRotation(new Vector3(-1, 0, 0))) < 0.01f);

        // A zero vector has no heading to look along, so the rotation must stay exactly as it was.
        controls.MoveInDirection(Vector3.Zero);
        Assert.Equal(turned, controls.Transform.Rotation);
    }
}
