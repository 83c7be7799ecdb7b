using System.Numerics;

namespace Sketchball.Desktop.Rendering;

/// <summary>A vertex of a line ribbon: world position and 8-bit colour.</summary>
internal struct RibbonVertex
{
    public Vector3 Position;
    public byte R, G, B, A;
}
