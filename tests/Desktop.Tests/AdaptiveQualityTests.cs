using Sketchball.Desktop.Rendering;

public class AdaptiveQualityTests
{
    private static int Run(AdaptiveQuality q, double ms, double seconds)
    {
        for (double t = 0; t < seconds; t += 1 / 60.0) q.Frame(ms, 1 / 60.0);
        return q.Level;
    }

    [Theory]
    // frame ms, seconds: the step after that long from the top
    [InlineData(10.0, 5.0, AdaptiveQuality.TOP)]      // room to spare: stays at the top
    [InlineData(16.0, 5.0, AdaptiveQuality.TOP)]      // just in time: stays
    [InlineData(25.0, 0.4, AdaptiveQuality.TOP)]      // a short hitch (a level loading) changes nothing
    [InlineData(25.0, 1.2, AdaptiveQuality.TOP - 1)]  // long frames: multisampling goes first
    [InlineData(40.0, 10.0, 0)]                      // still long: all the way down, and no lower
    public void Quality_steps_down_while_frames_run_long(double ms, double seconds, int level)
    {
        Assert.Equal(level, Run(new AdaptiveQuality(), ms, seconds));
    }

    [Fact]
    public void With_room_again_it_steps_back_up_and_a_step_up_that_fails_waits_longer_next_time()
    {
        var q = new AdaptiveQuality();
        Run(q, 30, 1.2);
        Assert.False(q.Multisampling);
        Assert.Equal(AdaptiveQuality.TOP, Run(q, 8, 3.5));
        Assert.True(q.Multisampling);

        Run(q, 30, 1.2);                                   // the step up did not hold
        Assert.Equal(AdaptiveQuality.TOP - 1, Run(q, 8, 4)); // so the next one waits longer than 3 s
        Assert.Equal(AdaptiveQuality.TOP, Run(q, 8, 3));
    }

    [Fact]
    public void Shadows_shrink_on_the_lower_steps_and_a_disabled_quality_never_moves()
    {
        var q = new AdaptiveQuality();
        Assert.Equal(512, q.ShadowSize);
        Run(q, 40, 10);
        Assert.Equal(128, q.ShadowSize);
        var fixedQ = new AdaptiveQuality { Enabled = false };
        Assert.Equal(AdaptiveQuality.TOP, Run(fixedQ, 40, 10));
    }
}
