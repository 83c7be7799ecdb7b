using Sketchball.Engine;

namespace Engine.Tests.Curves;

/// <summary>A component with authored curves, for scene data tests.</summary>
public sealed class CurveHolder : Behaviour
{
    public Curve? m_curve;
    public List<Curve> m_curves = [];
}
