/*
 * Exercises BallSocketJoint against the world, between two boxes and inside a Ragdoll. The limit
 * tests hang a rod with Pendulum, kick it once and track the worst angle over many frames, because
 * a final pose could hide an overshoot. The other tests check whether joined bodies touch and what
 * remains connected after a limb is destroyed.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

public class JointTests : PhysicsTest
{
    public JointTests() : base(OneStepPerFrame) { }

    /// <summary>A rod hanging from a point in the world, its top at the anchor.</summary>
    private static (RigidBody rod, BallSocketJoint joint) Pendulum(float swing, float twistMin = -180, float twistMax = 180)
    {
        var o = new SceneObject("Rod");
        o.Transform.Position = new Vector3(0, 3, 0);
        var rb = o.AddComponent<RigidBody>();
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Radius = 0.05f;
        cap.Height = 1f;
        // The capsule is 1 high and centred 0.5 below the origin, so its top end lies at the
        // object's own position, the point whose drift is measured.
        cap.Center = new Vector3(0, -0.5f, 0);
        var j = o.AddComponent<BallSocketJoint>();
        // With the axis pointing down the rod, swing is its tilt away from hanging and twist is
        // its spin about its own length.
        j.Axis = -Vector3.UnitY;
        j.SwingLimit = swing;
        j.TwistMin = twistMin;
        j.TwistMax = twistMax;
        return (rb, j);
    }

    [Fact]
    public void A_joint_to_the_world_keeps_its_anchor_and_its_swing_inside_the_cone()
    {
        var (rod, joint) = Pendulum(swing: 30f);
        Host.RunFrame();
        Assert.True(joint.IsConnected);
        rod.AddForce(new Vector3(6, 0, 0), ForceMode.VelocityChange);
        float maxTilt = 0, maxGap = 0;
        for (int i = 0; i < 150; i++)
        {
            Host.RunFrame();
            var down = rod.Transform.TransformDirection(-Vector3.UnitY);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN, hence the clamp.
            maxTilt = MathF.Max(maxTilt, MathF.Acos(Math.Clamp(Vector3.Dot(down, -Vector3.UnitY), -1, 1)) * MathX.Rad2Deg);
            maxGap = MathF.Max(maxGap, Vector3.Distance(rod.Transform.Position, new Vector3(0, 3, 0)));
        }
        // The lower bound proves that the kick really drove the rod to its 30 degree limit; the
        // upper one leaves 4 degrees for overshoot.
        Assert.InRange(maxTilt, 25f, 34f);
        Assert.True(maxGap < 0.03f, $"anchor drifted by {maxGap}");
    }

    [Fact]
    public void Twist_about_the_axis_stops_at_the_limit()
    {
        var (rod, _) = Pendulum(swing: 10f, twistMin: -20f, twistMax: 20f);
        Host.RunFrame();
        rod.AddTorque(new Vector3(0, 8, 0), ForceMode.VelocityChange);
        float maxTwist = 0;
        for (int i = 0; i < 100; i++)
        {
            Host.RunFrame();
            var side = rod.Transform.TransformDirection(Vector3.UnitX);
            // A turn by t about Y takes UnitX to (cos t, 0, -sin t), so Atan2(-z, x) gives t back:
            // 20 degrees yields about (0.94, 0, -0.34).
            maxTwist = MathF.Max(maxTwist, MathF.Abs(MathF.Atan2(-side.Z, side.X)) * MathX.Rad2Deg);
        }
        Assert.InRange(maxTwist, 15f, 25f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Joined_bodies_do_not_collide_unless_asked(bool enableCollision)
    {
        var a = DynamicBox("A", new Vector3(0, 5, 0), Vector3.One);
        var b = DynamicBox("B", new Vector3(0.5f, 5, 0), Vector3.One); // overlapping by half
        foreach (var o in new[] { a, b }) o.GetComponent<RigidBody>()!.UseGravity = false;
        var j = b.AddComponent<BallSocketJoint>();
        j.ConnectedBody = a.GetComponent<RigidBody>();
        // B sits at x = 0.5, so this anchor lies at x = 0.25, midway between the two centres.
        j.Anchor = new Vector3(-0.25f, 0, 0);
        j.SwingLimit = 180;
        j.TwistMin = -180;
        j.TwistMax = 180;
        j.EnableCollision = enableCollision;
        Host.RunFrames(3);
        Assert.True(j.IsConnected);
        Assert.Equal(enableCollision, b.GetComponent<RigidBody>()!.m_body!.Contacts.Count > 0);
    }

    [Fact]
    public void A_joint_lets_go_when_its_limb_is_destroyed_and_the_rest_keeps_simulating()
    {
        var ragdoll = new Ragdoll("Ragdoll", Vector3.Zero);
        Floor();
        Host.RunFrame();
        Assert.All(ragdoll.Joints, j => Assert.True(j.IsConnected));
        ragdoll.Throw(new Vector3(0, 3, 0), Vector3.Zero);
        Host.RunFrames(5);
        var head = ragdoll.Bodies[2].SceneObject;
        // Fetched before the destruction because the assertion below still reads the joint
        // afterwards.
        var headJoint = head.GetComponent<BallSocketJoint>()!;
        SceneObject.Destroy(head);
        Host.RunFrames(100);
        Assert.False(headJoint.IsConnected);
        Assert.True(ragdoll.Joints.Where(j => j != headJoint).All(j => j.IsConnected));
        Assert.True(ragdoll.Lowest > -0.03f);
    }
}
