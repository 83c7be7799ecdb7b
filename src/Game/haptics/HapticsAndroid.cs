using Sketchball.Engine;

namespace VTHaptics.Haptics;

/// <summary>
/// The phone's virtual-key feedback, on the desktop: each pulse is handed to the host that runs
/// the game (<see cref="HapticFeedback"/>), which shows it as a short screen shake.
/// </summary>
public sealed class HapticsAndroid : HapticsBase
{
    /// <summary>The platform's "VIRTUAL_KEY" feedback constant.</summary>
    public const int VIRTUAL_KEY = 1;
    public const long MINIMUM_MEMORY_MB = 1024;

    public int HapticFeedbackConstantsKey;
    /// <summary>The world hosting the game; pulses go to its host.</summary>
    public EngineWorld HostView;

    private readonly long m_systemMemoryMegabytes;

    public HapticsAndroid() : this(SystemMemory.ReadMegabytes()) { }

    /// <param name="systemMemoryMegabytes">the machine's memory, as the system reports it</param>
    public HapticsAndroid(long systemMemoryMegabytes)
    {
        HapticFeedbackConstantsKey = VIRTUAL_KEY;
        HostView = EngineWorld.Current;
        m_systemMemoryMegabytes = systemMemoryMegabytes;
    }

    /// <summary>True with more than 1023 MB of memory.</summary>
    public override bool IsSupported() => m_systemMemoryMegabytes >= MINIMUM_MEMORY_MB;

    /// <summary>One feedback pulse; every type gives the same feedback kind (the type travels
    /// along so the host may size its shake).</summary>
    public override void Trigger(HapticsManager.HapticType type) =>
        HapticFeedback.Perform(HapticFeedbackConstantsKey, (int)type, HostView);
}
