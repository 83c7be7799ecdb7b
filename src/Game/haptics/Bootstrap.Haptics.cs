/*
 * Creates the vibration service at start-up on a scene object kept across scene loads, then hands
 * it to the umbrella for the rest of the game.
 */
using Sketchball.Engine;
using VTHaptics.Haptics;

namespace VTCore;

public sealed partial class Bootstrap
{
    private HapticsManager? m_hapticsManager;

    public HapticsManager? HapticsManager => m_hapticsManager;

    partial void InitHaptics()
    {
        var holder = new SceneObject("Haptics", Transform.Parent);
        holder.SurviveSceneLoads();
        m_hapticsManager = holder.AddComponent<HapticsManager>();
        m_hapticsManager.Initialise();
        Umbrella.Instance.InitialiseHapticsUmbrella(m_hapticsManager);
    }
}
