/*
 * Runs one host and then a second in the same process to check that the static state of
 * HapticFeedback starts over with each HeadlessHost, and that subscribers to Pulsed receive the
 * same pulse that LastPulse keeps.
 */
using Sketchball.Engine;

namespace Engine.Tests.Feedback;

public class HapticFeedbackTests
{
    [Fact]
    public void Pulses_are_counted_per_world_and_announced_to_the_host()
    {
        using (var first = new HeadlessHost())
        {
            var heard = new List<HapticPulse>();
            HapticFeedback.Pulsed += heard.Add;
            first.RunFrames(3);
            HapticFeedback.Perform(1, type: 3);
            Assert.Equal(1, HapticFeedback.PulseCount);
            var pulse = Assert.Single(heard);
            Assert.Equal(pulse, HapticFeedback.LastPulse);
            Assert.Equal((1, 3, 3L), (pulse.FeedbackConstant, pulse.Type, pulse.Frame));
            // Three frames at 60 per second put the pulse at 3 / 60 = 0.05 s.
            Assert.Equal(3 / 60.0, pulse.RealTime, 6);
        }
        using var second = new HeadlessHost();
        Assert.Equal(0, HapticFeedback.PulseCount);
        Assert.Null(HapticFeedback.LastPulse);
        HapticFeedback.Perform(1);
        Assert.Equal(1, HapticFeedback.PulseCount);
    }
}
