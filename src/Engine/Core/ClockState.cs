namespace Sketchball.Engine;

/// <summary>The time of one world; read it through <see cref="Clock"/>.</summary>
internal sealed class ClockState
{
    public float FrameTime;
    public float UnscaledFrameTime;
    public double TimeDouble;
    public double UnscaledTime;
    public double RealTime;
    public float PhysicsStep = 1f / 60f;
    public double PhysicsTime;
    public long FrameCount;
    public float TimeScale = 1f;
    public int TargetFrameRate = -1;
    /// <summary>
    /// While true, Clock.FrameTime returns PhysicsStep instead of the FrameTime field.
    /// </summary>
    public bool InPhysicsStep;
    public double Accumulator;
}
