/*
 * Plays short scenes on fixture courts where a runner is knocked down before, during or after its
 * run. Each test places its pieces, draws a path, presses run and steps frames until an expected
 * moment, with a frame limit so that a missing event fails the test. The checks then look at how
 * far the ragdoll moved, which events were raised and how often a sound played.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore;
using Sketchball.Testing;
using static Sketchball.Testing.CourtFixture;

namespace Game.Tests.Court;

/// <summary>Runners that are down: what they do when the run starts, near the hoop, and what the game-over cues do.</summary>
public class FallenRunnerTests
{
    [Fact]
    public void A_runner_knocked_down_while_the_player_draws_lies_still_when_run_is_pressed_and_reports_its_stop_at_once()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 1.6f, 7), SlidingCrateAt("Sliding Crate", 7, 1.2f));
        var runner = game.Runner();
        game.DrawStroke(runner, 0.3f, new Vector3(1.6f, 0, 6.4f), new Vector3(1.6f, 0, 1f));
        Assert.True(runner.TraceLine!.PositionCount > 2, "the path was drawn");
        game.RunUntil(() => runner.IsFloppy, game.FramesFor(3f), "the sliding crate knocks the runner down");
        // Gives the ragdoll a second to settle, so that movement left over from the fall is not
        // taken for sliding after the run starts.
        game.RunSeconds(1f);
        // The knock-down alone must not end the drawing phase, or pressing run would test nothing.
        Assert.Equal(GameManager.GameState.DRAWING, GameManager.State);

        var lying = runner.Body!.Transform.Position;
        game.PressRun();
        game.RunFrames(2);
        Assert.True(game.Saw("GameOver"), "the fallen runner reports its stop as the run starts");
        game.RunSeconds(1f);
        var moved = runner.Body!.Transform.Position - lying;
        // The path runs 5.4 units along Z, so a body dragged along it would soon pass the limit of
        // 0.5.
        Assert.True(MathF.Abs(moved.Z) < 0.5f, $"the ragdoll's body slid along the path by {moved}");
    }

    /// <summary>
    /// Picks a fall that suits the test. If changed physics or random draws alter the fall, the
    /// limb check below fails and another seed is needed.
    /// </summary>
    private const int SEED = 3;

    [Fact]
    public void A_runner_that_falls_into_the_hoop_area_is_not_turned_towards_the_hoop()
    {
        // Walking away from the hoop into a crate throws the runner back into the hoop's sphere.
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 11.6f), CrateAt("Crate", 0, 10.75f));
        var runner = game.Runner();
        game.DrawStroke(runner, 0.3f, new Vector3(0, 0, 11.2f), new Vector3(0, 0, 8f));
        // Seeding comes after the drawing and right before the run, so random numbers used earlier
        // cannot shift the fall.
        GameRandom.Seed(SEED); // a fall spin that throws limbs into the sphere
        game.PressRun();
        game.RunUntil(() => runner.IsFloppy, game.FramesFor(2f), "the crate knocks the runner down");
        var hips = runner.m_rigidbodyHips!.Transform;
        var area = game.Hoop.m_collider!;
        var limbs = runner.m_ragdollRoot!.GetComponentsInChildren<Collider>(true);
        var last = hips.Position;
        float largestStep = 0, nearestLimb = float.MaxValue;
        for (int i = 0; i < game.FramesFor(3f); i++)
        {
            game.RunFrame();
            // Turning the fallen runner towards the hoop would show as a sudden jump of the hips,
            // so the largest move within one frame is kept.
            largestStep = MathF.Max(largestStep, Vector3.Distance(last, hips.Position));
            last = hips.Position;
            foreach (var limb in limbs)
                nearestLimb = MathF.Min(nearestLimb, Vector3.Distance(limb.ClosestPoint(area.Bounds.Center), area.Bounds.Center));
        }
        // Proves the scene did its job: had no limb come within the sphere's radius, the two
        // checks after it would pass without testing anything.
        Assert.True(nearestLimb < area.Radius, $"no limb reached the hoop area (nearest {nearestLimb})");
        Assert.False(runner.IsInDunkArea, "a runner that is down waits for no ball");
        Assert.True(largestStep < 0.5f, $"the ragdoll jumped {largestStep} m in one frame");
    }

    [Fact]
    public void A_runner_knocked_down_after_its_path_reports_a_second_stop_and_the_horn_still_sounds_once()
    {
        using var game = GameDriver.StartFixture(RunnerAt("Runner", 0, 0), DefenderAt("Defender", 1.5f, 6));
        var runner = game.Runner();
        var horn = Bootstrap.Instance!.AudioManager!.AudioSoundList!.Lose.audioClip;
        var cues = Bootstrap.Instance.AudioManager.GetAudioSourceForChannel(11);
        int horns = 0;
        bool wasPlaying = false;
        float lastTime = 0;
        game.BeforeEachFrame(() =>
        {
            // The clip is compared as well, so another cue on the same channel is not counted as
            // the horn.
            bool playing = cues.IsPlaying && cues.Clip == horn;
            // A horn counts when it begins or when its play time goes backwards. A step from 0.40
            // to 0.02 is a restart between two frames, which the playing flag alone would miss.
            if (playing && (!wasPlaying || cues.Time < lastTime)) horns++;
            wasPlaying = playing;
            lastTime = cues.Time;
        });
        game.DrawStroke(runner, 0.3f, new Vector3(0, 0, 1), new Vector3(0, 0, 4));
        game.PressRun();
        game.RunUntil(() => game.Saw("GameOver"), game.FramesFor(2f), "the path ends");
        // The path stops at Z 4, short of the defender placed at Z 6, so the first GameOver comes
        // from a runner still on its feet.
        Assert.False(runner.IsFloppy, "the first stop is the end of the path");
        game.RunUntil(() => runner.IsFloppy, game.FramesFor(4f), "the defender reaches the standing runner");
        // Leaves time for a wrongly repeated horn to start and be counted.
        game.RunSeconds(0.5f);
        Assert.Equal(2, game.CountOf("GameOver")); // each stop report past the count raises it again
        Assert.Equal(1, horns);
    }
}
