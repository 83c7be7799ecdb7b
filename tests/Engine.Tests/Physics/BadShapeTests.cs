/*
 * Steps a body with a degenerate mesh collider beside an ordinary box for two seconds, expecting a
 * single logged error for the former and a normal landing for the latter.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

public class BadShapeTests : PhysicsTest
{
    public BadShapeTests() : base(OneStepPerFrame) { }

    [Fact]
    public void A_flat_mesh_on_a_dynamic_body_is_reported_once_and_the_rest_keeps_simulating()
    {
        Log.Clear();
        Floor();
        var sheet = new SceneObject("Sheet");
        sheet.Transform.Position = new Vector3(0, 2, 0);
        sheet.AddComponent<RigidBody>();
        var mesh = sheet.AddComponent<MeshCollider>();
        // The points share y = 0, so the mesh encloses no volume.
        mesh.Points = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1) };
        var crate = DynamicBox("Crate", new Vector3(3, 2, 0), Vector3.One);
        Host.RunSeconds(2);
        // A unit cube resting on a floor at 0 has its centre at 0.5.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        var errors = Log.OfLevel(LogLevel.Error).Where(e => e.Message.Contains("Sheet")).ToList();
        Assert.Single(errors);
        Assert.Contains("MeshCollider", errors[0].Message);
    }
}
