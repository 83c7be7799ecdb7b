using System.Collections;
using Sketchball.Engine;
using VTCore;
using VTCore.SaveData;

namespace VTHaptics.Haptics;

/// <summary>
/// The vibration service: the player's saved switch, whether the device can vibrate, single
/// pulses, bursts, and a selection pulse for every press on a selectable UI control.
/// </summary>
public sealed partial class HapticsManager : Behaviour
{
    public const string DONT_TRIGGER_HAPTIC_TAG = "DontTriggerHaptic";

    private HapticsBase? m_haptics;
    private bool m_supported;
    private int m_burstCount;

    /// <summary>Creates the backend (the desktop stand-in of the phone's unless one is given) and asks whether it is supported.</summary>
    public void Initialise(HapticsBase? backend = null)
    {
        m_haptics = backend ?? new HapticsAndroid();
        m_supported = m_haptics.IsSupported();
    }

    /// <summary>The player's saved choice ("haptic_enabled", true until written). The component's
    /// own switch stays reachable as <c>((Behaviour)manager).Enabled</c>.</summary>
    public new bool Enabled
    {
        get => Umbrella.Instance.Core.GetBool(BucketHaptic.HAPTIC_ENABLED, true);
        set => Umbrella.Instance.Core.SetBool(BucketHaptic.HAPTIC_ENABLED, value);
    }

    public bool Supported => m_supported;

    /// <summary>One pulse, when there is a backend, the device is supported and vibration is on.</summary>
    public void Trigger(HapticType type)
    {
        if (m_haptics != null && m_supported && Enabled) m_haptics.Trigger(type);
    }

    /// <summary>Pulses <paramref name="hapticBurstAmount"/> times, each followed by a random pause
    /// shorter than <paramref name="timeBetweenHapticsBurst"/> seconds.</summary>
    public Routine TriggerBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticType hapticType, bool useRealTime)
        => StartRoutine(Burst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime));

    private IEnumerator Burst(int amount, float timeBetween, HapticType type, bool useRealTime)
    {
        // a generator of its own per burst, seeded from the frame so replays stay the same
        var random = new Random(unchecked((int)Clock.FrameCount * 7919 + ++m_burstCount));
        for (int i = 0; i < amount; i++)
        {
            Trigger(type);
            float wait = timeBetween * (float)random.NextDouble();
            yield return useRealTime ? Wait.RealSeconds(wait) : Wait.Seconds(wait);
        }
    }

    protected override void OnFrame()
    {
        if (!Pointer.WentDown || !Enabled) return;
        var selected = EventSystem.Current?.CurrentSelectedObject;
        if (selected != null && selected.GetComponent<Selectable>() != null && !selected.CompareTag(DONT_TRIGGER_HAPTIC_TAG))
            Velgrin.TriggerHaptics(HapticType.SELECTION);
    }
}
