using System.Numerics;

namespace Sketchball.Desktop.Rendering;

/// <summary>One flat picture: centre, half-axes, colour, and its place in the drawing order.</summary>
internal struct SpriteDraw
{
    public string Sprite;
    public Vector3 Centre;
    public Vector3 Right;
    public Vector3 Up;
    public Vector4 Color;
    public int Order;
    public float Depth;
}
