namespace Sketchball.Engine;

/// <summary>
/// Vibration feedback handed to the host. The game performs a pulse here; a window turns it into
/// a short screen shake (poll <see cref="PulseCount"/> or listen to <see cref="Pulsed"/>), and
/// headless tests count them.
/// </summary>
public static class HapticFeedback
{
    static HapticFeedback() => Statics.Register(() => Pulsed = null);

    /// <summary>Raised on the main thread for every pulse, after it was counted.</summary>
    public static event Action<HapticPulse>? Pulsed;

    /// <summary>Pulses performed in the current world.</summary>
    public static long PulseCount => EngineWorld.Current.GetSystem<HapticFeedbackSystem>().Count;

    /// <summary>The latest pulse of the current world, or null before the first.</summary>
    public static HapticPulse? LastPulse => EngineWorld.Current.GetSystem<HapticFeedbackSystem>().Last;

    /// <summary>Performs one pulse in <paramref name="world"/> (the current world when null).</summary>
    public static void Perform(int feedbackConstant, int type = 0, EngineWorld? world = null)
    {
        world ??= EngineWorld.Current;
        var state = world.GetSystem<HapticFeedbackSystem>();
        var pulse = new HapticPulse(feedbackConstant, type, world.Clock.RealTime, world.Clock.FrameCount);
        state.Count++;
        state.Last = pulse;
        Pulsed?.Invoke(pulse);
    }
}
