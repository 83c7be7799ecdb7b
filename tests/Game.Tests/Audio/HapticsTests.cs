/*
 * Checks that vibration requests reach the host when they should: with the saved switch on and
 * enough memory in the device. Each test that sends pulses first gives the manager a
 * HapticsAndroid with a chosen memory size, so the outcome does not depend on the machine running
 * it. Pulses are then read from the static HapticFeedback, whose count is expected to start from
 * zero with each started game.
 */
using Sketchball.Engine;
using VTCore;
using VTCore.SaveData;
using VTHaptics.Haptics;
using static VTHaptics.Haptics.HapticsManager;

namespace Game.Tests.Audio;

public class HapticsTests
{
    [Fact]
    public void Start_up_makes_the_haptics_object_and_hands_the_manager_to_the_facade()
    {
        using var game = AudioTestGame.Start();
        Assert.NotNull(SceneObject.Find("Haptics")?.GetComponent<HapticsManager>());
        // No size is injected here, so the expected value is worked out from this machine's memory
        // by the same rule of more than 1023 MB.
        Assert.Equal(SystemMemory.ReadMegabytes() > 1023, Umbrella.Instance.Haptics.GetSupported());
    }

    [Fact]
    public void With_the_switch_never_written_pulses_reach_the_host()
    {
        using var game = AudioTestGame.Start();
        game.Haptics.Initialise(new HapticsAndroid(4096));
        Velgrin.TriggerHaptics(HapticType.HEAVY);
        Velgrin.TriggerHaptics(HapticType.LIGHT);
        // The switch has not been written in this fresh game, so two pulses show that a missing
        // setting counts as on.
        Assert.Equal(2, HapticFeedback.PulseCount);
        Assert.Equal((int)HapticType.LIGHT, HapticFeedback.LastPulse!.Value.Type);
        Assert.Equal(HapticsAndroid.VIRTUAL_KEY, HapticFeedback.LastPulse!.Value.FeedbackConstant);
    }

    [Fact]
    public void With_vibration_switched_off_no_pulse_is_given_and_the_choice_is_saved()
    {
        using var game = AudioTestGame.Start();
        game.Haptics.Initialise(new HapticsAndroid(4096));
        Umbrella.Instance.Haptics.SetEnabled(false);
        // The fallback is true, so false can come only from a stored value.
        Assert.False(Velgrin.GetBool(BucketHaptic.HAPTIC_ENABLED, true));
        Assert.False(Umbrella.Instance.Haptics.GetEnabled());
        Velgrin.TriggerHaptics(HapticType.HEAVY);
        Umbrella.Instance.Haptics.TriggerBurst(3, 0.01f);
        // Half a second is ample for three pulses 0.01 s apart, so a count of zero means the burst
        // was suppressed and not merely late.
        game.Host.RunSeconds(0.5f);
        Assert.Equal(0, HapticFeedback.PulseCount);
        game.Haptics.Enabled = true;
        Velgrin.TriggerHaptics(HapticType.HEAVY);
        Assert.Equal(1, HapticFeedback.PulseCount);
    }

    /// <summary>
    /// The limit is exclusive: 1023 is refused and 1024 is the first size accepted.
    /// </summary>
    [Theory]
    [InlineData(512, false)]
    [InlineData(1023, false)]
    [InlineData(1024, true)]
    [InlineData(8192, true)]
    public void Vibration_is_supported_with_more_than_1023_MB(long megabytes, bool supported)
    {
        using var game = AudioTestGame.Start();
        game.Haptics.Initialise(new HapticsAndroid(megabytes));
        Assert.Equal(supported, game.Haptics.Supported);
        Velgrin.TriggerHaptics(HapticType.MEDIUM);
        Assert.Equal(supported ? 1 : 0, HapticFeedback.PulseCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_burst_of_three_gives_three_pulses_each_followed_by_a_pause_shorter_than_the_given_time(bool realTime)
    {
        using var game = AudioTestGame.Start();
        game.Haptics.Initialise(new HapticsAndroid(4096));
        var frames = new List<long>();
        HapticFeedback.Pulsed += pulse => frames.Add(pulse.Frame);
        var burst = game.Haptics.TriggerBurst(3, 0.5f, HapticType.MEDIUM, realTime);
        // The first pulse is given inside the call itself, before any frame runs; the other two
        // need the host to advance.
        Assert.Single(frames);
        Assert.True(game.Host.RunUntil(() => burst.IsDone, 2f));
        Assert.Equal(3, frames.Count);
        // The given 0.5 s is an upper bound for each pause. A gap of 0 is allowed too, so two
        // pulses may fall in the same frame.
        for (int i = 1; i < frames.Count; i++)
            Assert.InRange(frames[i] - frames[i - 1], 0, 30); // 0.5 s is 30 frames
    }

    [Fact]
    public void The_facade_burst_defaults_to_fifteen_medium_pulses()
    {
        using var game = AudioTestGame.Start();
        game.Haptics.Initialise(new HapticsAndroid(4096));
        Umbrella.Instance.Haptics.TriggerBurst();
        // Two seconds must be enough for the whole default burst, as the count is compared
        // exactly.
        game.Host.RunSeconds(2);
        Assert.Equal(15, HapticFeedback.PulseCount);
        Assert.Equal((int)HapticType.MEDIUM, HapticFeedback.LastPulse!.Value.Type);
    }

    [Fact]
    public void The_machines_memory_is_read_from_the_system()
    {
        Assert.True(SystemMemory.ReadMegabytes() > 0);
    }
}
