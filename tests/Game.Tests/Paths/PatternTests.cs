/*
 * Checks how Pattern plays the PatternMovement components on its own object as one sequence:
 * taking over their settings, skipping ahead by a time offset, carrying leftover time, reversing,
 * stopping, and reporting sequences it cannot play. The tests create a HeadlessHost first, then a
 * scene, then step frames of a set length and read Current, Timer or the x position. Hazard builds
 * the usual scene under an inactive parent and activates it last, so the pattern wakes with its
 * fields and movements in place. Because movement i slides x from i to i + 1, x alone tells how
 * far the sequence has come.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Paths;

public class PatternTests
{
    private static Vector3 V(float x, float y = 0f, float z = 0f) => new(x, y, z);

    // A hazard with a pattern and one position movement per duration, each sliding x from its index to index + 1.
    private static (Pattern pattern, PatternMovement[] movements) Hazard(float offset, bool pingpong, params float[] durations)
    {
        var parent = new SceneObject("Court");
        // Keeps the components asleep while they are configured; activating earlier would let the
        // pattern take over before its movements exist.
        parent.SetActive(false);
        var owner = new SceneObject("Hazard", parent.Transform);
        var pattern = owner.AddComponent<Pattern>();
        pattern.m_timeOffset = offset;
        pattern.m_pingpong = pingpong;
        var movements = new PatternMovement[durations.Length];
        for (int i = 0; i < durations.Length; i++)
        {
            var movement = owner.AddComponent<PatternMovement>();
            movement.m_type = PatternMovement.TYPE.POSITION;
            movement.m_initial = V(i);
            movement.m_end = V(i + 1);
            movement.m_duration = durations[i];
            movement.m_curve = Curve.Linear();
            // This and the next three settings are the opposite of what a pattern needs, so the
            // takeover test can see them being overwritten.
            movement.m_playAtStart = true;
            movement.m_loops = 3;
            movement.m_pingpong = true;
            movement.m_timeOffset = 7f;
            movements[i] = movement;
        }
        parent.SetActive(true);
        return (pattern, movements);
    }

    [Fact]
    public void The_pattern_takes_over_its_movements()
    {
        using var host = new HeadlessHost();
        // No frame is run here: the takeover has to be finished by the time Hazard's
        // SetActive(true) returns.
        var (pattern, movements) = Hazard(0f, false, 1f, 2f);
        Assert.Equal(movements, pattern.m_movements);
        foreach (PatternMovement movement in movements)
        {
            Assert.False(movement.PlayAtStart);
            Assert.Equal(0, movement.Loops);
            Assert.Equal(0f, movement.m_timeOffset);
            Assert.False(movement.m_pingpong);
        }
    }

    [Theory]
    // time offset, movement that plays first, its timer after the first frame of 0.25 s
    [InlineData(0f, 0, 0.25f)]
    [InlineData(0.5f, 0, 0.75f)]
    [InlineData(1.5f, 1, 0.75f)]      // the first movement is skipped, the second starts 0.5 s in
    [InlineData(3f, 0, 0.25f)]        // a whole cycle is consumed
    [InlineData(4.25f, 1, 0.5f)]
    [InlineData(-0.5f, 0, 0.75f)]     // a negative offset adds the movement's duration
    public void The_time_offset_skips_whole_movements(float offset, int first, float timer)
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        // With durations 1 and 2, an offset of 4.25 loses 1, 2 and 1 again, leaving 0.25 s in the
        // second movement; the first frame makes its timer 0.5. An offset of -0.5 becomes 0.5 in
        // the first movement, then 0.75.
        var (pattern, movements) = Hazard(offset, false, 1f, 2f);
        host.RunFrame();
        Assert.Same(movements[first], pattern.Current);
        Assert.Equal(timer, movements[first].Timer, 1e-5f);
        Assert.True(movements[first].IsPlaying);
        Assert.False(movements[1 - first].IsPlaying);
    }

    [Fact]
    public void Leftover_time_carries_into_the_next_movement_without_loss_or_gain()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.3f });
        var (pattern, movements) = Hazard(0f, false, 1f, 2f);
        // x over the 3 s cycle: 0..1 in the first second, 1..2 in the next two; the frame in which a
        // movement ends shows that movement's end, and the next one goes on from the leftover time
        for (int frame = 1; frame <= 40; frame++)
        {
            host.RunFrame();
            double before = (frame - 1) * 0.3, now = frame * 0.3;
            // Taken from the time before the frame, so a frame that completes a cycle still
            // belongs to it: frame 10 runs from 2.7 to 3.0 and expects x = 2, not 0.
            double cycleStart = Math.Floor(before / 3.0) * 3.0;
            double x;
            // Frame 4 runs from 0.9 to 1.2 and shows 1.0; frame 5, at 1.5, shows 1.25, so the 0.2
            // s left over was kept. The 1e-6 margin absorbs rounding in the multiples of 0.3.
            if (before < cycleStart + 1.0 - 1e-6 && now >= cycleStart + 1.0 - 1e-6) x = 1.0;
            else if (now >= cycleStart + 3.0 - 1e-6) x = 2.0;
            else
            {
                double u = now - cycleStart;
                x = u < 1.0 ? u : 1.0 + (u - 1.0) / 2.0;
            }
            Assert.True(Math.Abs(x - pattern.Transform.LocalPosition.X) < 1e-3,
                $"frame {frame}: expected x {x}, got {pattern.Transform.LocalPosition.X}");
        }
    }

    [Fact]
    public void Ping_pong_runs_the_sequence_back_and_forth()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        // A play lasts two frames, so twelve frames hold six plays. Current already names the next
        // movement in the frame that ends one, which is why the list has seven entries.
        var (pattern, movements) = Hazard(0f, true, 0.5f, 0.5f);
        var seen = new List<(int, bool)>();
        for (int i = 0; i < 12; i++)
        {
            host.RunFrame();
            var entry = (Array.IndexOf(movements, pattern.Current), pattern.m_backWards);
            // Records changes only; the movement at either end plays twice in a row and is told
            // apart by its direction flag.
            if (seen.Count == 0 || seen[^1] != entry) seen.Add(entry);
        }
        // frame 12 ends a forwards play of the second movement (showing its end) and starts it backwards
        Assert.Equal([(0, false), (1, false), (1, true), (0, true), (0, false), (1, false), (1, true)], seen);
        Assert.Equal(2f, pattern.Transform.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void Stop_pattern_holds_the_current_movement()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        var (pattern, movements) = Hazard(0f, false, 1f, 2f);
        host.RunFrames(2);
        pattern.StopPattern();
        host.RunFrames(4);
        Assert.Equal(0.5f, pattern.Transform.LocalPosition.X, 1e-5f);
        Assert.False(movements[0].IsPlaying);

        // Playing again moves on to the second movement instead of resuming the first one at 0.5
        // s.
        pattern.PlayPattern();
        Assert.Same(movements[1], pattern.Current);
    }

    [Fact]
    public void Play_on_start_can_be_turned_off()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Court");
        parent.SetActive(false);
        var owner = new SceneObject("Hazard", parent.Transform);
        var pattern = owner.AddComponent<Pattern>();
        // Has to be set before the parent is activated, which Hazard does itself, so the scene is
        // built by hand here.
        pattern.m_playOnStart = false;
        var movement = owner.AddComponent<PatternMovement>();
        movement.m_duration = 1f;
        parent.SetActive(true);
        host.RunFrames(3);
        Assert.Null(pattern.Current);
        Assert.False(movement.IsPlaying);
    }

    [Fact]
    public void Movements_that_take_no_time_are_reported_instead_of_looping_for_ever()
    {
        using var host = new HeadlessHost();
        Log.Clear();
        // Zero durations can never use up the 0.5 s offset, so a skipping loop without a guard
        // would hang this test rather than fail it.
        var (pattern, movements) = Hazard(0.5f, false, 0f, 0f);
        host.RunFrames(2);
        Assert.All(movements, m => Assert.False(m.IsPlaying));
        Assert.Contains(Log.Entries, e => e.Message.Contains("Hazard") && e.Message.Contains("take no time"));
    }

    [Fact]
    public void A_pattern_without_movements_reports_it()
    {
        using var host = new HeadlessHost();
        Log.Clear();
        new SceneObject("Lonely").AddComponent<Pattern>();
        host.RunFrames(2);
        // Single also requires that the second frame does not repeat the report.
        Assert.Single(Log.Entries, e => e.Message.Contains("Lonely") && e.Message.Contains("no PatternMovement"));
    }
}
