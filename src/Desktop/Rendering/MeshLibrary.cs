using System.Numerics;
using Raylib_cs;
using Sketchball.Engine;

namespace Sketchball.Desktop.Rendering;

/// <summary>GPU meshes for every engine primitive, built once after the window opens.</summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly Mesh[] m_meshes;

    public MeshLibrary()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        m_meshes = new Mesh[kinds.Length];
        foreach (var k in kinds) m_meshes[(int)k] = Build(k).Upload();
    }

    public Mesh Get(PrimitiveMesh kind) => m_meshes[(int)kind];

    /// <summary>A mesh that encloses a solid, so only its outside can be seen.</summary>
    public static bool IsClosed(PrimitiveMesh kind) => kind is not (PrimitiveMesh.Plane or PrimitiveMesh.Quad or PrimitiveMesh.Disc);

    public static MeshBuilder Build(PrimitiveMesh kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case PrimitiveMesh.Cube:
                b.Box(Vector3.One);
                break;
            case PrimitiveMesh.Sphere:
                b.Lathe(SphereProfile(0.5f, 0f, 14, -MathF.PI / 2, MathF.PI / 2), 24);
                break;
            case PrimitiveMesh.Hemisphere:
                b.Lathe(SphereProfile(0.5f, 0f, 8, 0, MathF.PI / 2), 24);
                b.Disc(0.5f, 0f, false, 24);
                break;
            case PrimitiveMesh.Capsule:
            {
                var lower = SphereProfile(0.5f, -0.5f, 6, -MathF.PI / 2, 0);
                var upper = SphereProfile(0.5f, 0.5f, 6, 0, MathF.PI / 2);
                var all = new Vector4[lower.Length + upper.Length];
                lower.CopyTo(all, 0);
                upper.CopyTo(all, lower.Length);
                b.Lathe(all, 20);
                break;
            }
            case PrimitiveMesh.Cylinder:
                b.Lathe([new Vector4(0.5f, -1f, 1, 0), new Vector4(0.5f, 1f, 1, 0)], 20);
                b.Disc(0.5f, 1f, true, 20);
                b.Disc(0.5f, -1f, false, 20);
                break;
            case PrimitiveMesh.Cone:
            {
                float slope = MathF.Atan2(0.5f, 1f);
                float nr = MathF.Cos(slope), ny = MathF.Sin(slope);
                b.Lathe([new Vector4(0.5f, 0f, nr, ny), new Vector4(0f, 1f, nr, ny)], 20);
                b.Disc(0.5f, 0f, false, 20);
                break;
            }
            case PrimitiveMesh.Torus:
                b.Torus(0.5f, 0.05f, 32, 8);
                break;
            case PrimitiveMesh.Plane:
                b.Quad(Vector3.Zero, new Vector3(5, 0, 0), new Vector3(0, 0, 5), Vector3.UnitY);
                break;
            case PrimitiveMesh.Quad:
                b.Quad(Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), -Vector3.UnitZ);
                break;
            case PrimitiveMesh.Disc:
                b.Disc(0.5f, 0f, true, 32);
                break;
        }
        return b;
    }

    /// <summary>Profile rows of a sphere arc from latitude a0 to a1 (radians), centred at y.</summary>
    private static Vector4[] SphereProfile(float radius, float y, int rows, float a0, float a1)
    {
        var p = new Vector4[rows + 1];
        for (int i = 0; i <= rows; i++)
        {
            float a = a0 + (a1 - a0) * i / rows;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            p[i] = new Vector4(MathF.Abs(radius * c) < 1e-5f ? 0 : radius * c, y + radius * s, c, s);
        }
        return p;
    }

    public void Dispose()
    {
        foreach (var m in m_meshes) Raylib.UnloadMesh(m);
    }
}
