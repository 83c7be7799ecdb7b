namespace VTGameplay;

/// <summary>How an anchor keeps its two handles in line.</summary>
public enum BezierControlPointMode
{
    Free = 0,
    Aligned = 1,
    Mirrored = 2,
}
