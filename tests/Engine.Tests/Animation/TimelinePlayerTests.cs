/*
 * Plays a Timeline through TimelinePlayer in the running frame loop and checks the objects it
 * moves, the signal it sends and how it stops and restarts. Targets are found by scene path or by
 * "tag:", and a track may blend in from the pose its target already has.
 */
using System.Numerics;
using Engine.Tests.Core;
using Sketchball.Engine;

namespace Engine.Tests.Animation;

public class TimelinePlayerTests : EngineTest
{
    /// <summary>
    /// The static journal is shared with the animator tests, so it starts empty here too.
    /// </summary>
    public TimelinePlayerTests() => EventReceiver.Journal.Clear();

    [Fact]
    public void A_timeline_poses_objects_by_path_and_tag_sends_signals_and_ends_holding()
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        var court = new SceneObject("Court");
        var hoop = new SceneObject("Hoop", court.Transform);
        var director = new SceneObject("Director");
        director.AddComponent<EventReceiver>();
        var player = director.AddComponent<TimelinePlayer>();
        player.Timeline = new Timeline("Dunk")
            .Position("tag:MainCamera", TimelineSpace.World, 0f, (0f, Vector3.Zero), (1f, new Vector3(0, 0, 10)))
            .Rotation("Court/Hoop", TimelineSpace.Local, 0f, (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)))
            .AddSignal(0.5f, "Say", "half");

        Assert.False(player.IsPlaying);
        player.Play();
        Assert.True(player.IsPlaying);
        Assert.Equal(1f, player.Duration);
        // Half of the one second timeline: Z is half of 10, the angle half of 90, and the signal
        // at 0.5 has already been sent.
        Host.RunSeconds(0.5f);
        Assert.Equal(5f, cam.Transform.Position.Z, 2);
        Assert.Equal(45f, hoop.Transform.LocalEulerAngles.Y, 1);
        Assert.Single(EventReceiver.Journal);
        Host.RunSeconds(1f);
        Assert.False(player.IsPlaying);
        Assert.Equal(10f, cam.Transform.Position.Z, 4);
    }

    [Fact]
    public void Stop_leaves_the_pose_and_play_starts_again_from_the_beginning_blending_from_where_it_stands()
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 5, 0);
        var player = new SceneObject("Director").AddComponent<TimelinePlayer>();
        // Both keys are zero, so any height left comes from the 0.5 s blend out of the camera's
        // starting Y of 5.
        player.Timeline = new Timeline("Move").Position("Camera", TimelineSpace.World, 0.5f, (0f, Vector3.Zero), (1f, Vector3.Zero));
        player.Play();
        Assert.Equal(5f, cam.Transform.Position.Y, 4); // blend starts where the camera stood
        Host.RunSeconds(0.25f);
        player.Stop();
        float y = cam.Transform.Position.Y;
        Assert.InRange(y, 0.1f, 4.9f);
        Host.RunSeconds(0.5f);
        // Exact equality shows that a stopped player writes nothing more.
        Assert.Equal(y, cam.Transform.Position.Y);
        player.Play();
        Assert.Equal(0f, player.Time);
        Host.RunSeconds(1f);
        Assert.Equal(0f, cam.Transform.Position.Y, 4);
    }
}
