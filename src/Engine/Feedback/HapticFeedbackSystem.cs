namespace Sketchball.Engine;

/// <summary>The pulses of one world.</summary>
internal sealed class HapticFeedbackSystem : EngineSystem
{
    public long Count;
    public HapticPulse? Last;
}
