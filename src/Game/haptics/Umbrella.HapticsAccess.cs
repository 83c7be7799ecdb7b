/*
 * Gives the game one access object for vibration that can be called before start-up. Until a
 * manager is handed over, Haptics returns a shared access holding none, so pulses do nothing and
 * support reads as false.
 */
using VTHaptics.Haptics;
using static VTHaptics.Haptics.HapticsManager;

namespace VTCore;

public sealed partial class Umbrella
{
    private HapticsAccess? m_hapticsAccess;
    private static readonly HapticsAccess s_noHaptics = new(null);

    /// <summary>Vibration (an empty access before start-up).</summary>
    public HapticsAccess Haptics => m_hapticsAccess ?? s_noHaptics;

    /// <summary>Creates the haptics access; a second call keeps the first one.</summary>
    public void InitialiseHapticsUmbrella(HapticsManager? hapticsManager) => m_hapticsAccess ??= new HapticsAccess(hapticsManager);

    /// <summary>The game's way to the haptics manager.</summary>
    public sealed class HapticsAccess
    {
        private readonly HapticsManager? m_hapticsManager;

        public HapticsAccess(HapticsManager? hapticsManager) => m_hapticsManager = hapticsManager;

        public void Trigger(HapticType hapticType) => m_hapticsManager?.Trigger(hapticType);

        /// <summary>
        /// With the defaults, 15 pulses each ask for a random pause of up to 0.1 seconds, about 1.5
        /// seconds at most.
        /// </summary>
        public void TriggerBurst(int hapticBurstAmount = 15, float timeBetweenHapticsBurst = 0.1f,
            HapticType hapticType = HapticType.MEDIUM, bool useRealTime = false) =>
            m_hapticsManager?.TriggerBurst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime);

        public bool GetSupported() => m_hapticsManager?.Supported ?? false;

        /// <summary>
        /// Reads the saved choice directly, so it answers even without a manager; SetEnabled then
        /// saves nothing.
        /// </summary>
        public bool GetEnabled() => Instance.Core.GetBool(SaveData.BucketHaptic.HAPTIC_ENABLED, true);

        public void SetEnabled(bool enabled)
        {
            if (m_hapticsManager != null) m_hapticsManager.Enabled = enabled;
        }
    }
}
