/*
 * Collects vertices, normals and triangle indices for simple shapes and turns them into a raylib
 * mesh. The shape methods add corners through AddVertex and faces through AddTriangle, which
 * settles the winding from the normals, so shapes need not order their corners for it. Each call
 * appends to the same lists, so several shapes can form one mesh, as a lathed wall and two discs
 * form a cylinder. Upload comes last and copies what has been gathered.
 */
using System.Numerics;
using Raylib_cs;

namespace Sketchball.Desktop.Rendering;

/// <summary>Builds triangle meshes on the CPU and uploads them. Fronts wind so that they face out in left-handed space.</summary>
internal sealed class MeshBuilder
{
    /// <summary>
    /// Kept in step with m_normals: entry i of both describes vertex i.
    /// </summary>
    private readonly List<Vector3> m_positions = new();
    private readonly List<Vector3> m_normals = new();
    private readonly List<ushort> m_indices = new();

    public int VertexCount => m_positions.Count;

    public IReadOnlyList<Vector3> Positions => m_positions;

    public int AddVertex(Vector3 p, Vector3 n)
    {
        m_positions.Add(p);
        m_normals.Add(n);
        return m_positions.Count - 1;
    }

    /// <summary>A triangle whose front faces along the normals (clockwise seen from the front in right-handed terms).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        // Make the winding agree with the vertex normals, whatever order the caller used.
        var pa = m_positions[a]; var pb = m_positions[b]; var pc = m_positions[c];
        var face = Vector3.Cross(pb - pa, pc - pa);
        var n = m_normals[a] + m_normals[b] + m_normals[c];
        // Corners (0,0,0), (1,0,0), (0,1,0) with normals +z give a cross product of (0,0,1) and a
        // dot product of 3, so b and c trade places.
        if (Vector3.Dot(face, n) > 0) (b, c) = (c, b);
        // Indices are 16-bit, so a mesh must stay within 65536 vertices, or the cast wraps to the
        // wrong corners.
        m_indices.Add((ushort)a); m_indices.Add((ushort)b); m_indices.Add((ushort)c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        // The corners must run around the outline, since the two triangles share the diagonal from
        // a to c.
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public void Box(Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int i = 0; i < 3; i++)
        {
            var n = axes[i];
            var u = axes[(i + 1) % 3];
            var v = axes[(i + 2) % 3];
            for (int s = -1; s <= 1; s += 2)
            {
                var nn = n * s;
                // With size (2, 4, 6) and n on x, the face centre lies 1 out along x, and du and
                // dv are 2 and 3 long. Faces share no corners, which makes 24 vertices, because
                // each needs its own flat normal.
                var c = nn * Dot(h, n);
                var du = u * Dot(h, u);
                var dv = v * Dot(h, v);
                int a = AddVertex(c - du - dv, nn);
                int b = AddVertex(c + du - dv, nn);
                int cc = AddVertex(c + du + dv, nn);
                int d = AddVertex(c - du + dv, nn);
                AddQuad(a, b, cc, d);
            }
        }
    }

    private static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);

    /// <summary>Revolves a profile (radius, y, normal-r, normal-y) around the y axis.</summary>
    public void Lathe(ReadOnlySpan<Vector4> profile, int segments)
    {
        int start = VertexCount;
        int rows = profile.Length;
        // Runs one column past the last segment, so the first and last columns coincide and the
        // strips below need no wrapping: 24 segments with 15 rows make 25 * 15 = 375 vertices.
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            float cs = MathF.Cos(a), sn = MathF.Sin(a);
            for (int r = 0; r < rows; r++)
            {
                var p = profile[r];
                // The tiny upward nudge keeps a zero profile normal from normalising to NaN.
                var n = Vector3.Normalize(new Vector3(p.Z * cs, p.W, p.Z * sn) + new Vector3(0, 1e-6f, 0));
                AddVertex(new Vector3(p.X * cs, p.Y, p.X * sn), n);
            }
        }
        for (int s = 0; s < segments; s++)
        {
            for (int r = 0; r < rows - 1; r++)
            {
                int i0 = start + s * rows + r;
                int i1 = start + (s + 1) * rows + r;
                int i2 = i1 + 1;
                int i3 = i0 + 1;
                // A row on the axis collapses to a point, so a band touching it needs one triangle
                // instead of two, and a band with both rows there has no area.
                if (profile[r].X < 1e-5f && profile[r + 1].X < 1e-5f) continue;
                if (profile[r].X < 1e-5f) AddTriangle(i0, i2, i3);
                else if (profile[r + 1].X < 1e-5f) AddTriangle(i0, i1, i3);
                else AddQuad(i0, i1, i2, i3);
            }
        }
    }

    /// <summary>A flat disc in x/z facing up or down.</summary>
    public void Disc(float radius, float y, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int c = AddVertex(new Vector3(0, y, 0), n);
        int first = VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            AddVertex(new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a)), n);
        }
        // The last triangle wraps back to the first rim vertex; no duplicate is needed as the
        // whole disc shares one normal.
        for (int s = 0; s < segments; s++)
            AddTriangle(c, first + s, first + (s + 1) % segments);
    }

    public void Torus(float ringRadius, float tubeRadius, int ringSegments, int tubeSegments)
    {
        int start = VertexCount;
        for (int i = 0; i <= ringSegments; i++)
        {
            float a = i * MathF.Tau / ringSegments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= tubeSegments; j++)
            {
                float b = j * MathF.Tau / tubeSegments;
                var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                AddVertex(dir * ringRadius + n * tubeRadius, n);
            }
        }
        // Both loops above repeat their first vertex at the end, hence the extra one per row: 32
        // by 8 segments give 33 * 9 = 297 vertices and 512 triangles.
        int stride = tubeSegments + 1;
        for (int i = 0; i < ringSegments; i++)
            for (int j = 0; j < tubeSegments; j++)
            {
                int a = start + i * stride + j;
                int b = start + (i + 1) * stride + j;
                AddQuad(a, b, b + 1, a + 1);
            }
    }

    /// <summary>
    /// u and v are half edges: 5 along x and 5 along z make a 10 by 10 square. The normal decides
    /// which side is the front.
    /// </summary>
    public void Quad(Vector3 centre, Vector3 u, Vector3 v, Vector3 normal)
    {
        int a = AddVertex(centre - u - v, normal);
        int b = AddVertex(centre + u - v, normal);
        int c = AddVertex(centre + u + v, normal);
        int d = AddVertex(centre - u + v, normal);
        AddQuad(a, b, c, d);
    }

    /// <summary>Copies the data into raylib-owned memory and uploads it to the GPU.</summary>
    public unsafe Mesh Upload()
    {
        var mesh = new Mesh
        {
            VertexCount = m_positions.Count,
            TriangleCount = m_indices.Count / 3,
        };
        // Taken from raylib's allocator because UnloadMesh later frees these pointers along with
        // the GPU buffers.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(m_positions.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(m_normals.Count * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(m_indices.Count * sizeof(ushort)));
        for (int i = 0; i < m_positions.Count; i++)
        {
            mesh.Vertices[i * 3] = m_positions[i].X;
            mesh.Vertices[i * 3 + 1] = m_positions[i].Y;
            mesh.Vertices[i * 3 + 2] = m_positions[i].Z;
            mesh.Normals[i * 3] = m_normals[i].X;
            mesh.Normals[i * 3 + 1] = m_normals[i].Y;
            mesh.Normals[i * 3 + 2] = m_normals[i].Z;
        }
        for (int i = 0; i < m_indices.Count; i++) mesh.Indices[i] = m_indices[i];
        // Passed by reference so that the ids of the GPU buffers land in mesh before it is
        // returned; false asks for static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
