/*
 * Loads a small court from JSON text and simulates it, checking that authored component values
 * reach the live objects and that bodies, triggers and ray casts work on them. The text is checked
 * first, then registered, then loaded by name.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

public class PhysicsSceneDataTests : PhysicsTest
{
    private const string COURT = """
    {
      "objects": [
        { "name": "Floor", "layer": "Floor", "position": [0, -0.5, 0],
          "components": { "BoxCollider": { "Size": [20, 1, 20] } } },
        { "name": "Zone", "layer": "Ignore Raycast", "position": [0, 0.5, 0],
          "components": { "SphereCollider": { "Radius": 1.5, "IsTrigger": true }, "ContactProbe": {} } },
        { "name": "Ball", "position": [0, 4, 0],
          "components": { "RigidBody": { "Mass": 0.6, "Bounciness": 0.2 }, "SphereCollider": { "Radius": 0.25 }, "ContactProbe": {} } },
        { "name": "Post", "position": [3, 0, 0],
          "components": { "CapsuleCollider": { "Radius": 0.2, "Height": 3, "Center": [0, 1.5, 0], "Direction": "Y" } } }
      ]
    }
    """;

    public PhysicsSceneDataTests() : base(OneStepPerFrame) { }

    [Fact]
    public void Bodies_and_colliders_authored_in_scene_data_simulate_and_meet()
    {
        Assert.Empty(SceneData.Check(COURT, "Court.json"));
        Scenes.RegisterJson("Court", COURT, "Court.json");
        Scenes.Load("Court");
        Host.RunFrame();
        var ball = SceneObject.Find("Ball")!;
        Assert.Equal(0.6f, ball.GetComponent<RigidBody>()!.Mass);
        Host.RunSeconds(4);
        // The floor's top is at -0.5 + 0.5 = 0, so the ball rests at its radius, 0.25.
        Assert.Equal(0.25f, ball.Transform.Position.Y, 1);
        // Sorted so that the order of the two callbacks does not matter.
        Assert.Equal(new[] { "Ball<-Zone", "Zone<-Ball" }, J.Order());
        // At height 2.5 and x = 3 the ray meets the post, which spans 0 to 3, and misses the zone,
        // which ends at x = 1.5.
        Assert.True(Physics.RayCast(new Ray(new Vector3(3, 2.5f, -5), Vector3.UnitZ), out var hit));
        Assert.Equal("Post", hit.Collider.SceneObject.Name);
    }
}
