/*
 * Shades meshes with GLSL programs that are compiled on demand, one per variant and kind of vertex
 * input. A caller picks a variant with VariantOf, sets its uniforms with SetSurface and draws with
 * what Shader returns; both of these go through Get, which compiles a missing program. SetLights
 * and SetShadowRect store their values in fields and push them to the programs that exist, and Get
 * replays the fields on a new one. An open raylib window is needed before the first program is
 * asked for.
 */
using System.Numerics;
using Raylib_cs;

namespace Sketchball.Desktop.Rendering;

/// <summary>
/// One sun, a sky/ground ambient, soft blob shadows on the floor and a little rim light. Each
/// kind of surface gets a program of its own with only the work it needs (a software renderer
/// runs every instruction for every pixel): unlit, lit, lit with floor shadows, wooden floor.
/// Programs are compiled the first time a surface of their kind is drawn.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MAX_BLOBS = 96;

    /// <summary>Blob shadows fall on surfaces up to this height (the fragment program's own figure).</summary>
    public const float SHADOW_TOP = 0.3f;

    /// <summary>Programs per variant and kind of vertex input.</summary>
    public const int VARIANTS = 5;
    /// <summary>
    /// Bits of a variant index. PATTERN and SHADOW combine to 0 to 3 while UNLIT stands alone as 4,
    /// so VARIANTS must be 5; another bit would need larger arrays.
    /// </summary>
    private const int PATTERN = 1, SHADOW = 2, UNLIT = 4;

    /// <summary>
    /// The normal is transformed with w = 0, so a translation in the matrix does not shift it.
    /// </summary>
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

    // The normal matrix of a rotation with a scale is the matrix with each column divided by its squared length.
    private const string VERTEX_INSTANCED = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 c0 = instanceTransform[0].xyz, c1 = instanceTransform[1].xyz, c2 = instanceTransform[2].xyz;
            fragPos = world.xyz;
            fragNormal = normalize(c0 * (vertexNormal.x / dot(c0, c0)) + c1 * (vertexNormal.y / dot(c1, c1)) + c2 * (vertexNormal.z / dot(c2, c2)));
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Has no #version line because Program puts that and the defines in front. Where sh is 0, sun
    /// and highlight vanish but 70% of the ambient stays. Normals flip on back faces, so both sides
    /// of a flat mesh are lit. The 0.3 height limit must change together with SHADOW_TOP. At a
    /// plank width of 0.42 one copy of the plank texture spans 3.36 by 5.208 units.
    /// </summary>
    private const string FRAGMENT = """
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec4 surface;         // x: unlit, y: emission, z: rim, w: receives shadows
        uniform vec4 pattern;         // x: 1 wood planks, y: plank width
        uniform sampler2D texture1;   // floor planks (brightness / 1.25)
        uniform sampler2D texture2;   // blob shadows seen from above
        uniform vec4 shadowRect;      // x, z of the corner, 1 / size
        out vec4 finalColor;

        void main()
        {
        #ifdef UNLIT
            finalColor = colDiffuse;
        #else
            vec3 base = colDiffuse.rgb;
        #ifdef PATTERN
            base *= texture(texture1, fragPos.xz / vec2(pattern.y * 8.0, pattern.y * 12.4)).r * 1.25;
        #endif
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPos);
            float ndl = max(dot(n, -sunDir), 0.0);
        #ifdef SHADOW
            vec2 uv = (fragPos.xz - shadowRect.xy) * shadowRect.zw;
            bool covered = fragPos.y <= 0.3 && all(greaterThanEqual(uv, vec2(0.0))) && all(lessThanEqual(uv, vec2(1.0)));
            float sh = covered ? 1.0 - texture(texture2, uv).r : 1.0;
        #else
            const float sh = 1.0;
        #endif
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 light = ambient * mix(0.7, 1.0, sh) + sunColor * ndl * sh;
            float r = 1.0 - max(dot(n, v), 0.0);
            float rim = r * r * r * surface.z;
            vec3 h = normalize(v - sunDir);
            float s = max(dot(n, h), 0.0);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
            float spec = s16 * s16 * s16 * 0.12 * sh;   // s^48
            vec3 c = base * light + vec3(rim * 0.35) + vec3(spec) + base * surface.y;
            finalColor = vec4(c, colDiffuse.a);
        #endif
        }
        """;

    /// <summary>
    /// Indexed by variant, with null meaning not compiled yet; m_many holds the programs for
    /// instanced draws.
    /// </summary>
    private readonly Program?[] m_single = new Program?[VARIANTS];
    private readonly Program?[] m_many = new Program?[VARIANTS];
    /// <summary>
    /// The last values set, kept so that a program compiled later can be given them.
    /// </summary>
    private Vector3 m_sunDir, m_sunColor, m_sky, m_ground, m_viewPos;
    private Vector4 m_shadowRect;

    private sealed class Program
    {
        public readonly Shader Shader;
        /// <summary>
        /// Uniform locations. A uniform the variant does not use gets -1, and setting a value there
        /// does nothing, so callers need no check per variant.
        /// </summary>
        public readonly int Pattern, SunDir, SunColor, Sky, Ground, ViewPos, Surface, ShadowRect;

        public Program(int variant, bool instanced)
        {
            // GLSL wants #version before the rest, so the defines follow it. Variant 3 yields both
            // PATTERN and SHADOW.
            string defines = "#version 330\n"
                + ((variant & UNLIT) != 0 ? "#define UNLIT\n" : "")
                + ((variant & PATTERN) != 0 ? "#define PATTERN\n" : "")
                + ((variant & SHADOW) != 0 ? "#define SHADOW\n" : "");
            Shader = Raylib.LoadShaderFromMemory(instanced ? VERTEX_INSTANCED : VERTEX, defines + FRAGMENT);
            int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
            SunDir = Loc("sunDir");
            SunColor = Loc("sunColor");
            Sky = Loc("skyColor");
            Ground = Loc("groundColor");
            ViewPos = Loc("viewPos");
            Surface = Loc("surface");
            Pattern = Loc("pattern");
            ShadowRect = Loc("shadowRect");
            // Tells raylib which sampler each material map feeds: planks travel in the metalness
            // map and blob shadows in the normal map, so a material drawn with this shader must
            // hold them there.
            Shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Loc("texture0");
            Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("texture1");
            Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Loc("texture2");
            if (instanced)
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            else
            {
                // A plain draw gets its matrices as uniforms. The instanced program reads its
                // matrix from a vertex attribute and works out normals from the columns, so it has
                // no matNormal.
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Loc("matModel");
                Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Loc("matNormal");
            }
        }
    }

    /// <summary>The variant that draws a surface (<see cref="MeshDraw.Surface"/>, <see cref="MeshDraw.Pattern"/>).</summary>
    public static int VariantOf(in Vector4 surface, in Vector4 pattern)
    {
        // Unlit wins over the rest, since its program outputs the plain colour and ignores pattern
        // and shadow. Otherwise a surface with pattern.X 1 and surface.W 1 gives 1 | 2 = 3.
        if (surface.X > 0.5f) return UNLIT;
        return (pattern.X > 0.5f ? PATTERN : 0) | (surface.W > 0.5f ? SHADOW : 0);
    }

    /// <summary>The program of a variant, compiled with the current lights on first use.</summary>
    public Shader Shader(int variant, bool instanced) => Get(variant, instanced).Shader;

    private Program Get(int variant, bool instanced)
    {
        var programs = instanced ? m_many : m_single;
        if (programs[variant] is { } p) return p;
        p = programs[variant] = new Program(variant, instanced);
        // SetLights and SetShadowRect reach only programs that exist already, so a new one has to
        // catch up here or it would draw with zeroed lights.
        Apply(p);
        return p;
    }

    /// <summary>
    /// sunDir is the way the light travels, as the shader negates it, and must not be zero, which
    /// would normalise to NaN. viewPos feeds rim and highlight, so this has to be called again when
    /// the camera moves.
    /// </summary>
    public void SetLights(Vector3 sunDir, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 viewPos)
    {
        m_sunDir = Vector3.Normalize(sunDir);
        m_sunColor = sunColor;
        m_sky = sky;
        m_ground = ground;
        m_viewPos = viewPos;
        ForEach();
    }

    /// <summary>Where the shadow texture lies on the floor; a zero rectangle turns shadows off.</summary>
    public void SetShadowRect(Vector4 rect)
    {
        // no shadows: a rectangle far away covers no pixel
        m_shadowRect = rect.Z > 0 ? rect : new Vector4(-1e6f, -1e6f, 1e-6f, 1e-6f);
        ForEach();
    }

    /// <summary>
    /// Pushes the stored fields to the programs compiled so far and compiles none itself.
    /// </summary>
    private void ForEach()
    {
        for (int i = 0; i < VARIANTS; i++)
        {
            if (m_single[i] is { } a) Apply(a);
            if (m_many[i] is { } b) Apply(b);
        }
    }

    private void Apply(Program p)
    {
        var s = p.Shader;
        // Copied to locals because SetShaderValue takes a pointer, and a field of a heap object
        // has no fixed address without pinning.
        var d = m_sunDir; var c = m_sunColor; var sky = m_sky; var g = m_ground; var v = m_viewPos; var r = m_shadowRect;
        Raylib.SetShaderValue(s, p.SunDir, &d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.SunColor, &c, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.Sky, &sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.Ground, &g, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.ViewPos, &v, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.ShadowRect, &r, ShaderUniformDataType.Vec4);
    }

    /// <summary>Sets a surface on a variant's program before a draw with it.</summary>
    public void SetSurface(int variant, bool instanced, Vector4 surface, Vector4 pattern)
    {
        // Compiles the program on its first use. The values stay in that program until the next
        // call, so surfaces that differ but share a variant must each set theirs before their own
        // draw.
        var p = Get(variant, instanced);
        Raylib.SetShaderValue(p.Shader, p.Surface, &surface, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(p.Shader, p.Pattern, &pattern, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        // Must run while the GL context still exists. The slots are not cleared, so the object
        // must not be used afterwards.
        for (int i = 0; i < VARIANTS; i++)
        {
            if (m_single[i] is { } a) Raylib.UnloadShader(a.Shader);
            if (m_many[i] is { } b) Raylib.UnloadShader(b.Shader);
        }
    }
}
