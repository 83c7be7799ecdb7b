namespace VTHaptics.Haptics;

/// <summary>The device side of vibration.</summary>
public abstract class HapticsBase
{
    public abstract bool IsSupported();

    public abstract void Trigger(HapticsManager.HapticType type);
}
