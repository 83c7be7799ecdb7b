using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.Core;

/// <summary>Real time into whole ticks: as many as the time asks for, the same pointer state per tick at any frame rate.</summary>
public class TickSchedulerTests
{
    private const double TICK = 1.0 / 60;

    [Theory]
    [InlineData(60, 0.0)]
    [InlineData(20, 0.0)]
    [InlineData(144, 0.0)]
    [InlineData(59.94, 0.0)]
    [InlineData(60, 0.002)]    // jitter of 2 ms either way
    [InlineData(75, 0.004)]
    public void Ten_seconds_of_frames_run_ten_seconds_of_ticks(double fps, double jitter)
    {
        var s = new TickScheduler(TICK, 24);
        var random = new Random(7);
        double now = 0;
        int ticks = 0, most = 0;
        while (now < 10)
        {
            now += 1 / fps + (random.NextDouble() * 2 - 1) * jitter;
            int n = s.Advance(now);
            ticks += n;
            most = Math.Max(most, n);
        }
        Assert.InRange(ticks, 599, 601);
        Assert.InRange(most, 1, (int)Math.Ceiling(60 / fps) + 1);
    }

    [Fact]
    public void A_display_at_the_tick_rate_with_small_jitter_runs_one_tick_a_frame()
    {
        var s = new TickScheduler(TICK, 24);
        double now = 0;
        for (int i = 0; i < 600; i++)
        {
            now += TICK + (i % 2 == 0 ? 0.003 : -0.003);
            Assert.Equal(1, s.Advance(now));
        }
    }

    [Fact]
    public void A_frame_past_the_cap_slows_the_game_instead_of_dropping_ticks_later()
    {
        var s = new TickScheduler(TICK, 24);
        Assert.Equal(24, s.Advance(2.0));      // two seconds in one frame: 24 ticks, the rest given up
        Assert.Equal(1, s.Advance(2.0 + TICK)); // and no burst afterwards
        s.Idle(10);                              // a pause
        Assert.Equal(1, s.Advance(10 + TICK));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(37.5)]
    public void Each_tick_sees_the_pointer_where_the_hand_was_at_its_time(double fps)
    {
        Assert.Equal(Samples(60), Samples(fps));
    }

    /// <summary>The pointer position each tick sees while a hand moves at 1 kHz for two seconds, shown at <paramref name="fps"/>.</summary>
    private static List<Vector2> Samples(double fps)
    {
        using var host = new HeadlessHost();
        var ticker = new FrameTicker(host.Loop, new TickScheduler(TICK, 24), host.RunFrame);
        var seen = new List<Vector2>();
        ticker.AfterTick = () => seen.Add(Pointer.Position);
        double now = 0;
        int sent = 0;
        while (now < 2)
        {
            now += 1 / fps;
            for (; sent * 0.001 <= now && sent < 2000; sent++) ticker.Pointer.Add(PointerEventKind.Move, new Vector2(sent, 0), sent * 0.001);
            ticker.RunFrame(now);
        }
        return seen.Take(100).ToList();
    }
}
