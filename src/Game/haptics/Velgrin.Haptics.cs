/*
 * Shortcut for one pulse through the umbrella; silent before haptics start-up.
 */
using VTCore;
using VTHaptics.Haptics;

public static partial class Velgrin
{
    public static void TriggerHaptics(HapticsManager.HapticType type) => Umbrella.Instance.Haptics.Trigger(type);
}
