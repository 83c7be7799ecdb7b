using System.Numerics;
using Sketchball.Engine;

namespace Sketchball.Desktop.Rendering;

/// <summary>One primitive to draw: mesh, placement, colour and surface flags.</summary>
internal struct MeshDraw
{
    public PrimitiveMesh Mesh;
    public Matrix4x4 World;
    public Vector4 Color;
    /// <summary>x unlit, y emission, z rim, w receives blob shadows.</summary>
    public Vector4 Surface;
    /// <summary>x pattern kind (1 wood planks), y scale, z strength.</summary>
    public Vector4 Pattern;
    public float Depth;
    /// <summary>Corners of the world box around the mesh.</summary>
    public Vector3 BoundsMin, BoundsMax;
    /// <summary>The mesh's level of detail for its size on screen (0 finest), set as the frame is drawn.</summary>
    public int Detail;
}
