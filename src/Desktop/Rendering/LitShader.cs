using System.Numerics;
using Raylib_cs;

namespace Sketchball.Desktop.Rendering;

/// <summary>One sun, a sky/ground ambient, soft blob shadows on the floor and a little rim light.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MAX_BLOBS = 64;

    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec4 surface;      // x: unlit, y: emission, z: rim, w: shadow receive
        uniform vec4 pattern;      // x: 1 wood planks, y: plank width, z: strength
        uniform vec4 blobs[64];    // x, z, radius, strength
        uniform float blobBase[64];
        uniform int blobCount;
        out vec4 finalColor;

        float blobShadow(vec3 p)
        {
            float lit = 1.0;
            for (int i = 0; i < blobCount; i++)
            {
                if (p.y > blobBase[i] + 0.03) continue;
                float d = length(p.xz - blobs[i].xy) / blobs[i].z;
                float s = blobs[i].w * (1.0 - smoothstep(0.15, 1.0, d));
                lit = min(lit, 1.0 - s);
            }
            return lit;
        }

        float hash(float n) { return fract(sin(n * 127.1) * 43758.5453); }

        vec3 planks(vec3 base, vec3 p)
        {
            float w = pattern.y;
            float row = floor(p.x / w);
            float u = fract(p.x / w);
            float len = 2.6;
            float v = (p.z + hash(row) * len) / len;
            float seg = floor(v);
            float tone = (hash(row * 7.0 + seg * 13.0) - 0.5) * 0.08;
            float seamU = smoothstep(0.0, 0.035, u) * smoothstep(1.0, 0.965, u);
            float seamV = smoothstep(0.0, 0.01, fract(v)) * smoothstep(1.0, 0.99, fract(v));
            float grain = sin((p.z * 9.0 + sin(p.z * 1.7 + row) * 2.0) + row * 3.1) * 0.015;
            float k = 1.0 + (tone + grain) * pattern.z;
            k *= mix(1.0 - 0.22 * pattern.z, 1.0, seamU * seamV);
            return base * k;
        }

        void main()
        {
            vec3 base = colDiffuse.rgb;
            if (pattern.x > 0.5) base = planks(base, fragPos);
            if (surface.x > 0.5) { finalColor = colDiffuse; return; }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPos);
            float ndl = max(dot(n, -sunDir), 0.0);
            float sh = surface.w > 0.5 ? blobShadow(fragPos) : 1.0;
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 light = ambient * mix(0.75, 1.0, sh) + sunColor * ndl * sh;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * surface.z;
            vec3 h = normalize(-sunDir + v);
            float spec = pow(max(dot(n, h), 0.0), 48.0) * 0.12 * sh;
            vec3 c = base * light + vec3(rim * 0.35) + vec3(spec) + base * surface.y;
            finalColor = vec4(c, colDiffuse.a);
        }
        """;

    public readonly Shader Shader;
    private readonly int m_pattern, m_sunDir, m_sunColor, m_sky, m_ground, m_viewPos, m_surface, m_blobs, m_blobBase, m_blobCount;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        m_sunDir = Loc("sunDir");
        m_sunColor = Loc("sunColor");
        m_sky = Loc("skyColor");
        m_ground = Loc("groundColor");
        m_viewPos = Loc("viewPos");
        m_surface = Loc("surface");
        m_pattern = Loc("pattern");
        m_blobs = Loc("blobs");
        m_blobBase = Loc("blobBase");
        m_blobCount = Loc("blobCount");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Loc("matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Loc("matNormal");
    }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetLights(Vector3 sunDir, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 viewPos)
    {
        var d = Vector3.Normalize(sunDir);
        Raylib.SetShaderValue(Shader, m_sunDir, &d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_sunColor, &sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_sky, &sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_ground, &ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_viewPos, &viewPos, ShaderUniformDataType.Vec3);
    }

    public void SetBlobs(ReadOnlySpan<Vector4> blobs, ReadOnlySpan<float> bases)
    {
        int n = Math.Min(blobs.Length, MAX_BLOBS);
        fixed (Vector4* b = blobs)
        fixed (float* y = bases)
        {
            if (n > 0)
            {
                Raylib.SetShaderValueV(Shader, m_blobs, b, ShaderUniformDataType.Vec4, n);
                Raylib.SetShaderValueV(Shader, m_blobBase, y, ShaderUniformDataType.Float, n);
            }
        }
        Raylib.SetShaderValue(Shader, m_blobCount, &n, ShaderUniformDataType.Int);
    }

    public void SetSurface(Vector4 surface, Vector4 pattern)
    {
        Raylib.SetShaderValue(Shader, m_surface, &surface, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, m_pattern, &pattern, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
