/*
 * Hangs a marker on the screen stack's canvas and compares its local position with a projection
 * worked out here. AddMarker builds the marker and Expected turns a world point into canvas units;
 * the tests then move the target, destroy it or switch following off. A game must be started
 * first, because the canvas and the main camera both come from it.
 */
using System.Numerics;
using Sketchball.Engine;
using VTUserInterface;
using static Sketchball.Testing.CourtFixture;

namespace Game.Tests.Court;

/// <summary>The screen-space marker that follows a world object.</summary>
public class ScreenMarkerTests
{
    /// <summary>
    /// The marker becomes a child of the canvas, so its LocalPosition can be compared directly with
    /// what Expected returns.
    /// </summary>
    private static (UIFollowWorldSpaceObject marker, Canvas canvas) AddMarker(Transform target, Vector2 offset)
    {
        var canvas = ScreenManager.Instance!.GetCanvas()!;
        var o = new SceneObject("Marker", canvas.Transform);
        RectTransform.Of(o);
        var marker = o.AddComponent<UIFollowWorldSpaceObject>();
        marker.SetTarget(target);
        marker.m_offset = offset;
        return (marker, canvas);
    }

    /// <summary>
    /// Viewport coordinates run from 0 to 1 across the screen, while the marker is placed from the
    /// canvas centre, hence the 0.5 taken off. On a canvas 400 wide, viewport x = 0.75 gives 0.25 ×
    /// 400 = 100, plus the offset.
    /// </summary>
    private static Vector2 Expected(Vector3 world, Canvas canvas, Vector2 offset)
    {
        var v = Camera.Main!.WorldToViewportPoint(world);
        return (new Vector2(v.X, v.Y) - new Vector2(0.5f)) * RectTransform.Of(canvas.SceneObject).Size + offset;
    }

    [Fact]
    public void The_marker_stands_over_its_target_on_the_screen_stack_canvas_and_follows_it()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0));
        var runner = game.Runner();
        var offset = new Vector2(0, 40);
        var (marker, canvas) = AddMarker(runner.Transform, offset);
        game.RunFrame();
        // The test never sets m_canvas, so the marker must have found it by itself.
        Assert.Same(canvas, marker.m_canvas);
        var p = marker.Transform.LocalPosition;
        Assert.Equal(0f, p.Z);
        Assert.True(Vector2.Distance(Expected(runner.Transform.Position, canvas, offset), new Vector2(p.X, p.Y)) < 0.01f);

        game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(3, 0, 6));
        game.PressRun();
        game.RunSeconds(0.5f);
        // the marker places itself in the frame step, before the run's routine moves the runner
        var seen = runner.Transform.Position;
        game.RunFrame();
        p = marker.Transform.LocalPosition;
        Assert.True(Vector2.Distance(Expected(seen, canvas, offset), new Vector2(p.X, p.Y)) < 0.01f);
        Assert.True(p.X > 0, $"the runner went right, so did the marker: {p} runner at {runner.Transform.Position}");
    }

    [Fact]
    public void A_marker_whose_target_is_destroyed_keeps_its_last_position()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0));
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(-2, 1, 5);
        var (marker, _) = AddMarker(target.Transform, Vector2.Zero);
        // Lets the marker reach its target first, so that the position kept later is a followed
        // one.
        game.RunFrames(2);
        var last = marker.Transform.LocalPosition;
        SceneObject.Destroy(target);
        game.RunFrames(3);
        Assert.Equal(last, marker.Transform.LocalPosition);
    }

    [Fact]
    public void A_marker_told_not_to_follow_stays_where_it_started()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0));
        var runner = game.Runner();
        var (marker, _) = AddMarker(runner.Transform, Vector2.Zero);
        // Switched off before the first frame, so `first` is the place the marker takes without
        // following.
        marker.m_follow = false;
        game.RunFrame();
        var first = marker.Transform.LocalPosition;
        game.DrawStroke(runner, 0.4f, new Vector3(0, 0, 1), new Vector3(3, 0, 6));
        game.PressRun();
        // The runner walks on for half a second, which would shift a marker that still followed
        // it.
        game.RunSeconds(0.5f);
        Assert.Equal(first, marker.Transform.LocalPosition);
    }
}
