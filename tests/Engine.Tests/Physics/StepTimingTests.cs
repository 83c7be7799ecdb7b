/*
 * Reads the timings of the physics step while a box falls and again once it sleeps. They are null
 * until a step has run, and the same object is read in both phases, so it must be updated in
 * place.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.PhysicsTests;

/// <summary>The physics step reports how long each of its stages took.</summary>
public class StepTimingTests : PhysicsTest
{
    public StepTimingTests() : base(OneStepPerFrame) { }

    [Fact]
    public void A_falling_body_spends_time_in_the_library_stages_and_a_resting_world_skips_them()
    {
        Assert.Null(Physics.StepTimings);
        Floor();
        var box = DynamicBox("Box", new Vector3(0, 2f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        Host.RunFrames(3);

        var t = Physics.StepTimings!;
        Assert.True(t.LibraryStepped);
        Assert.Equal(3, t.Steps);
        Assert.True(t[PhysicsStage.Solver] > 0, "no solver time while a box falls");
        double sum = 0;
        for (int i = 0; i < PhysicsTimings.STAGE_COUNT; i++)
        {
            Assert.True(t[(PhysicsStage)i] >= 0);
            sum += t[(PhysicsStage)i];
        }
        Assert.Equal(t.Total, sum, 9);

        Assert.True(Host.RunUntil(() => box.GetComponent<RigidBody>()!.IsSleeping, 5f), "the box never fell asleep");
        Host.RunFrames(2);
        // With nothing awake the library step is skipped and its stages read zero, yet the total
        // stays above zero because the step still does other work.
        Assert.False(t.LibraryStepped);
        foreach (var stage in new[] { PhysicsStage.BroadPhase, PhysicsStage.NarrowPhase, PhysicsStage.Solver })
            Assert.Equal(0, t[stage]);
        Assert.True(t.Total > 0);
    }
}
