namespace Sketchball.Engine;

/// <summary>At <paramref name="Time"/> seconds the player calls <paramref name="Method"/> on its object's behaviours.</summary>
public sealed record TimelineSignal(float Time, string Method, string? Argument = null);
