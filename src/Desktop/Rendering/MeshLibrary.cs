using System.Numerics;
using Raylib_cs;
using Sketchball.Engine;

namespace Sketchball.Desktop.Rendering;

/// <summary>
/// GPU meshes for every engine primitive, built once after the window opens. Round primitives come
/// in several levels of detail: a sphere a few pixels across needs no more corners than its outline
/// shows, and each small triangle costs a software renderer as much set-up as a big one.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    /// <summary>Levels of detail per primitive, 0 the finest.</summary>
    public const int DETAILS = 4;

    /// <summary>Silhouettes stay within this many pixels of the finest mesh's.</summary>
    public const float OUTLINE_PIXELS = 0.25f;

    // corners around the axis per level of detail (the finest first), for the round primitives
    private static readonly int[] s_sphereSides = [24, 16, 12, 8];
    private static readonly int[] s_sphereRows = [14, 10, 7, 5];
    private static readonly int[] s_hemisphereRows = [8, 5, 4, 3];
    private static readonly int[] s_capsuleSides = [20, 16, 12, 8];
    private static readonly int[] s_capsuleRows = [6, 4, 3, 2];

    private readonly Mesh[] m_meshes;

    public MeshLibrary()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        m_meshes = new Mesh[kinds.Length * DETAILS];
        foreach (var k in kinds)
            for (int d = 0; d < DETAILS; d++)
                m_meshes[(int)k * DETAILS + d] = d > 0 && !HasDetails(k) ? m_meshes[(int)k * DETAILS] : Build(k, d).Upload();
    }

    public Mesh Get(PrimitiveMesh kind, int detail = 0) => m_meshes[(int)kind * DETAILS + Math.Clamp(detail, 0, DETAILS - 1)];

    /// <summary>Primitives that have coarser meshes for small pictures of them.</summary>
    public static bool HasDetails(PrimitiveMesh kind) =>
        kind is PrimitiveMesh.Sphere or PrimitiveMesh.Hemisphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder or PrimitiveMesh.Cone;

    /// <summary>
    /// The coarsest level whose outline stays within <see cref="OUTLINE_PIXELS"/> of the round
    /// shape for a primitive whose round part is <paramref name="radiusPixels"/> pixels in radius.
    /// </summary>
    public static int DetailFor(PrimitiveMesh kind, float radiusPixels)
    {
        if (!HasDetails(kind) || !(radiusPixels > 0)) return 0;
        var sides = kind is PrimitiveMesh.Sphere or PrimitiveMesh.Hemisphere ? s_sphereSides : s_capsuleSides;
        for (int d = DETAILS - 1; d > 0; d--)
            if (radiusPixels * (1 - MathF.Cos(MathF.PI / sides[d])) <= OUTLINE_PIXELS) return d;
        return 0;
    }

    /// <summary>A mesh that encloses a solid, so only its outside can be seen.</summary>
    public static bool IsClosed(PrimitiveMesh kind) => kind is not (PrimitiveMesh.Plane or PrimitiveMesh.Quad or PrimitiveMesh.Disc);

    public static MeshBuilder Build(PrimitiveMesh kind, int detail = 0)
    {
        detail = Math.Clamp(detail, 0, DETAILS - 1);
        int sphereSides = s_sphereSides[detail], sides = s_capsuleSides[detail], rows = s_capsuleRows[detail];
        var b = new MeshBuilder();
        switch (kind)
        {
            case PrimitiveMesh.Cube:
                b.Box(Vector3.One);
                break;
            case PrimitiveMesh.Sphere:
                b.Lathe(SphereProfile(0.5f, 0f, s_sphereRows[detail], -MathF.PI / 2, MathF.PI / 2), sphereSides);
                break;
            case PrimitiveMesh.Hemisphere:
                b.Lathe(SphereProfile(0.5f, 0f, s_hemisphereRows[detail], 0, MathF.PI / 2), sphereSides);
                b.Disc(0.5f, 0f, false, sphereSides);
                break;
            case PrimitiveMesh.Capsule:
            {
                var lower = SphereProfile(0.5f, -0.5f, rows, -MathF.PI / 2, 0);
                var upper = SphereProfile(0.5f, 0.5f, rows, 0, MathF.PI / 2);
                var all = new Vector4[lower.Length + upper.Length];
                lower.CopyTo(all, 0);
                upper.CopyTo(all, lower.Length);
                b.Lathe(all, sides);
                break;
            }
            case PrimitiveMesh.Cylinder:
                b.Lathe([new Vector4(0.5f, -1f, 1, 0), new Vector4(0.5f, 1f, 1, 0)], sides);
                b.Disc(0.5f, 1f, true, sides);
                b.Disc(0.5f, -1f, false, sides);
                break;
            case PrimitiveMesh.Cone:
            {
                float slope = MathF.Atan2(0.5f, 1f);
                float nr = MathF.Cos(slope), ny = MathF.Sin(slope);
                b.Lathe([new Vector4(0.5f, 0f, nr, ny), new Vector4(0f, 1f, nr, ny)], sides);
                b.Disc(0.5f, 0f, false, sides);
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
            // The cosine of a quarter turn is not exactly 0 in floats, so the pole's radius is
            // snapped to 0 to put it on the axis.
            p[i] = new Vector4(MathF.Abs(radius * c) < 1e-5f ? 0 : radius * c, y + radius * s, c, s);
        }
        return p;
    }

    public void Dispose()
    {
        for (int i = 0; i < m_meshes.Length; i++)
            if (i % DETAILS == 0 || m_meshes[i].VaoId != m_meshes[i - i % DETAILS].VaoId) Raylib.UnloadMesh(m_meshes[i]);
    }
}
