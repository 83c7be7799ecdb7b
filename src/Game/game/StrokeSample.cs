using System.Numerics;

/// <summary>One sample of a drawn stroke: the court point it added and the tick it was taken at.</summary>
public readonly record struct StrokeSample(long Tick, Vector3 Point);
