namespace Sketchball.Engine;

/// <summary>A named event of a clip: at <paramref name="Time"/> (normalised, 0..1) the animator calls
/// <paramref name="Method"/> on the behaviours of its object, with <paramref name="Argument"/> when given.</summary>
public sealed record AnimationEvent(float Time, string Method, string? Argument = null);
