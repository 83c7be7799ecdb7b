namespace Sketchball.Engine;

/// <summary>One vibration pulse the game asked the host for.</summary>
/// <param name="FeedbackConstant">The platform feedback kind the game asked for.</param>
/// <param name="Type">The game's pulse type number (0 selection, 1 light, 2 medium, 3 heavy, …).</param>
/// <param name="RealTime">Real seconds of the world when it was asked for.</param>
/// <param name="Frame">The frame it was asked for in.</param>
public readonly record struct HapticPulse(int FeedbackConstant, int Type, double RealTime, long Frame);
