/*
 * Names the pulse kinds handed to the haptics backend; HapticsAndroid casts them to int for the
 * host, so renumbering changes what it receives.
 */
namespace VTHaptics.Haptics;

public sealed partial class HapticsManager
{
    /// <summary>Kinds of pulse.</summary>
    public enum HapticType
    {
        SELECTION = 0,
        LIGHT = 1,
        MEDIUM = 2,
        HEAVY = 3,
        NOTIFICATION = 4,
        SUCCESS = 5,
        WARNING = 6,
        FAIL = 7,
    }
}
