/*
 * Draws paths on fixture courts, presses run, and checks where the runner is and when it stops.
 * Path points float above the floor, so they are flattened to Y = 0 before they are compared with
 * the runner. The frame counts rest on a speed of 10, on frames of 1/60 s, and on a first step
 * already taken when PressRun returns. Game over needs all runners to have stopped, so a lone
 * runner brings it about by itself.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Game.Tests.Court;

/// <summary>Walking the drawn path when the run starts, and the stop reports.</summary>
public class RunnerRunTests
{
    /// <summary>
    /// Starting at the origin with speed 10 keeps the sums short: one unit takes 0.1 s, or six
    /// frames.
    /// </summary>
    private const string ONE_RUNNER = """{ "name": "Runner", "template": "Prefabs/Characters/Runner", "position": [0, 0, 0], "components": { "CharacterPlayer": { "m_speed": 10 } } }""";

    [Fact]
    public void The_runner_walks_its_path_and_stops_at_the_last_drawn_point()
    {
        using var game = GameDriver.StartFixture(ONE_RUNNER);
        var runner = game.Runner();
        game.DrawStroke(runner, 0.5f, new Vector3(0, 0, 1), new Vector3(2, 0, 3), new Vector3(2, 0, 6));
        var end = runner.FingerPositions[^1];

        game.PressRun();
        Assert.True(runner.IsRunning);
        // The path is about 1 + 2.83 + 3 = 6.83 long, some 41 frames, so 180 leaves ample room.
        game.RunUntil(() => !runner.IsRunning, 180);
        Near.Equal(end with { Y = 0 }, runner.Transform.Position);
        game.RunSeconds(0.3f);
        Assert.Equal(CharacterBase.ANIM_ANIM_IDLE_NOBALL, Animation(runner));
        Assert.Contains("GameOver", game.Events); // the only runner stopped
    }

    [Fact]
    public void Steps_shorter_than_a_frame_are_passed_with_the_time_carried_over()
    {
        // Ten steps of 0.21 at speed 10 take 0.21 s together: 13 frames of 1/60 s (the first at the
        // start of the run), where a fresh timer per step would spend 2 frames on each, 20 in all.
        using var game = GameDriver.StartFixture(ONE_RUNNER);
        var runner = game.Runner();
        var pixels = Enumerable.Range(1, 10).Select(i => game.ScreenPointOf(new Vector3(0, 0, 0.21f * i))).ToArray();
        game.DragFrom(runner, pixels);
        float length = 0;
        var from = Vector3.Zero;
        // Measures the path as it was really recorded, from the runner's start, because pixels
        // shift the points slightly. The repeated last point adds zero.
        foreach (var p in runner.FingerPositions) { length += Vector3.Distance(from, p with { Y = 0 }); from = p with { Y = 0 }; }
        Assert.InRange(length, 2.095f, 2.105f);

        game.PressRun();
        // With the step at the start these make 13 steps, or 0.217 s, just past the 0.21 s the
        // path takes; IsRunning is expected to drop in the frame after.
        game.RunFrames(12);
        Assert.True(runner.IsRunning);
        game.RunFrame();
        Assert.False(runner.IsRunning);
    }

    [Fact]
    public void A_step_of_length_one_takes_a_tenth_of_a_second_at_speed_ten()
    {
        using var game = GameDriver.StartFixture(ONE_RUNNER);
        var runner = game.Runner();
        game.DragFrom(runner, game.ScreenPointOf(new Vector3(0, 0, 1)));
        var target = runner.FingerPositions[^1] with { Y = 0 };
        // The step count below holds only for a length of one, so that is checked first.
        Assert.InRange(target.Length(), 0.999f, 1.001f);

        game.PressRun();
        game.RunFrames(3);  // 4 steps of 1/60 s (one at the start): 0.4 of the way
        // One unit takes six steps, so four steps bring the runner 4/6 of the way; the two frames
        // that follow complete it.
        Near.Equal(target * (4f / 6f), runner.Transform.Position, 2e-3f);
        game.RunFrames(2);
        Near.Equal(target, runner.Transform.Position);
    }

    [Fact]
    public void A_runner_without_a_path_stops_at_once_and_reports_it()
    {
        // a team-mate's short stroke lets run be tapped; the game is over once both stopped
        using var game = GameDriver.StartFixture(ONE_RUNNER, CourtFixture.RunnerAt("Other", -3, -1));
        var runner = game.Runner();
        game.DrawStroke("Other", 0.3f, new Vector3(-3, 0, -0.6f), new Vector3(-3, 0, -0.2f));
        game.PressRun();
        Assert.False(runner.IsRunning);
        Assert.Equal(Vector3.Zero, runner.Transform.Position);
        Assert.True(game.TryRunUntil(() => game.Saw("GameOver"), 60), "the runner without a path never reported stopping");
    }

    [Fact]
    public void The_runner_faces_along_its_steps()
    {
        using var game = GameDriver.StartFixture(ONE_RUNNER);
        var runner = game.Runner();
        game.DrawStroke(runner, 0.5f, new Vector3(0, 0, 1), new Vector3(4, 0, 1));
        game.PressRun();
        // 0.25 s covers about 2.5 units: past the corner at (0, 1) and well short of the end, so
        // the runner is walking along +X.
        game.RunSeconds(0.25f);
        var forward = runner.Transform.Forward;
        Assert.True(forward.X > 0.95f, $"facing {forward}");
    }

    [Fact]
    public void The_head_arrow_hides_when_the_run_starts()
    {
        using var game = GameDriver.StartFixture(ONE_RUNNER, CourtFixture.RunnerAt("Other", -3, -1));
        var runner = game.Runner();
        Assert.True(runner.m_headArrow!.ActiveSelf);
        // The stroke goes to the team-mate because finishing one on this runner would hide its
        // arrow before the run.
        game.DrawStroke("Other", 0.3f, new Vector3(-3, 0, -0.6f), new Vector3(-3, 0, -0.2f));
        Assert.True(runner.m_headArrow.ActiveSelf);
        game.PressRun();
        Assert.False(runner.m_headArrow.ActiveSelf);
    }

    internal static string Animation(CharacterBase c) => c.GetComponent<VTCore.UI.UIAnimator>()!.GetCurrentAnim();
}
