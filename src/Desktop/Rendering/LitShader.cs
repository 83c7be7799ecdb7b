/*
 * Compiles and feeds the two shader programs that light meshes, one for single draws and one for
 * instanced draws. They differ in the vertex stage and share the fragment stage, so both light a
 * surface alike. The constructor needs an open raylib window; it loads each program and looks up
 * its uniform locations. SetLights and SetShadowRect write to both programs, while surface and
 * pattern are set for each separately, before the draws that use them. Uniform values stay in a
 * program until they are written again.
 */
using System.Numerics;
using Raylib_cs;

namespace Sketchball.Desktop.Rendering;

/// <summary>One sun, a sky/ground ambient, soft blob shadows on the floor and a little rim light.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Fixes the length of DrawList.Blobs. The fragment shader samples the finished shadow texture
    /// and never loops over blobs, so this number does not appear in it.
    /// </summary>
    public const int MAX_BLOBS = 96;

    /// <summary>
    /// Normals are transformed with w = 0 so that translation cannot move them. The matrices come
    /// from raylib, through the location slots filled in the constructor.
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

    /// <summary>
    /// The model matrix is a vertex attribute here, so mvp must not already contain it. The inverse
    /// transpose keeps normals perpendicular under uneven scaling and is computed per vertex, since
    /// no normal matrix is supplied per instance.
    /// </summary>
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
            fragPos = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// An unlit surface returns its plain colour at once, without pattern, shadow or emission. A
    /// plank texel of 0.8 leaves the colour unchanged (0.8 * 1.25 = 1), and at plank width 0.42 the
    /// texture repeats every 3.36 by 5.208 units. Back faces flip their normal, so open meshes are
    /// lit from both sides. Blob shadows reach only points up to y = 0.3; full shadow removes sun
    /// and highlight but keeps 70% of the ambient light.
    /// </summary>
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
        uniform vec4 surface;         // x: unlit, y: emission, z: rim, w: receives shadows
        uniform vec4 pattern;         // x: 1 wood planks, y: plank width
        uniform sampler2D texture1;   // floor planks (brightness / 1.25)
        uniform sampler2D texture2;   // blob shadows seen from above
        uniform vec4 shadowRect;      // x, z of the corner, 1 / size
        out vec4 finalColor;

        float blobShadow(vec3 p)
        {
            if (p.y > 0.3 || shadowRect.z <= 0.0) return 1.0;
            vec2 uv = (p.xz - shadowRect.xy) * shadowRect.zw;
            if (uv.x < 0.0 || uv.y < 0.0 || uv.x > 1.0 || uv.y > 1.0) return 1.0;
            return 1.0 - texture(texture2, uv).r;
        }

        void main()
        {
            if (surface.x > 0.5) { finalColor = colDiffuse; return; }
            vec3 base = colDiffuse.rgb;
            if (pattern.x > 0.5) base *= texture(texture1, fragPos.xz / vec2(pattern.y * 8.0, pattern.y * 12.4)).r * 1.25;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPos);
            float ndl = max(dot(n, -sunDir), 0.0);
            float sh = surface.w > 0.5 ? blobShadow(fragPos) : 1.0;
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 light = ambient * mix(0.7, 1.0, sh) + sunColor * ndl * sh;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * surface.z;
            vec3 h = normalize(-sunDir + v);
            float spec = pow(max(dot(n, h), 0.0), 48.0) * 0.12 * sh;
            vec3 c = base * light + vec3(rim * 0.35) + vec3(spec) + base * surface.y;
            finalColor = vec4(c, colDiffuse.a);
        }
        """;

    /// <summary>One mesh per draw (matModel uniform).</summary>
    public readonly Shader Shader;
    /// <summary>Many copies of a mesh per draw (a transform per instance).</summary>
    public readonly Shader Instanced;
    /// <summary>
    /// Locations belong to one linked program, so each program needs its own set.
    /// </summary>
    private readonly Locations m_single, m_many;

    private readonly struct Locations
    {
        /// <summary>
        /// A name the program does not use gives -1, and OpenGL ignores writes to that location.
        /// </summary>
        public readonly int Pattern, SunDir, SunColor, Sky, Ground, ViewPos, Surface, ShadowRect;

        public Locations(Shader shader)
        {
            int Loc(string name) => Raylib.GetShaderLocation(shader, name);
            SunDir = Loc("sunDir");
            SunColor = Loc("sunColor");
            Sky = Loc("skyColor");
            Ground = Loc("groundColor");
            ViewPos = Loc("viewPos");
            Surface = Loc("surface");
            Pattern = Loc("pattern");
            ShadowRect = Loc("shadowRect");
            // Locs points to memory shared by copies of the Shader struct, so these writes last
            // although the parameter is passed by value.
            shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Loc("texture0");
            // raylib binds material maps by slot, so the plank texture has to sit in the
            // material's metalness map and the blob shadow texture in its normal map.
            shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("texture1");
            shader.Locs[(int)ShaderLocationIndex.MapNormal] = Loc("texture2");
        }
    }

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        m_single = new Locations(Shader);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Instanced = Raylib.LoadShaderFromMemory(VERTEX_INSTANCED, FRAGMENT);
        m_many = new Locations(Instanced);
        // An attribute location goes in this slot, not a uniform one, because raylib's instanced
        // drawing streams the transforms through it.
        Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
    }

    /// <summary>
    /// Both programs must have loaded, since lights and shadows are written to both.
    /// </summary>
    public bool IsValid => Raylib.IsShaderValid(Shader) && Raylib.IsShaderValid(Instanced);

    public void SetLights(Vector3 sunDir, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 viewPos)
    {
        // The shader uses the direction without normalizing it, so it is done once here. It points
        // from the sun towards the scene, and a zero vector would give NaN.
        var d = Vector3.Normalize(sunDir);
        SetLights(Shader, m_single, d, sunColor, sky, ground, viewPos);
        SetLights(Instanced, m_many, d, sunColor, sky, ground, viewPos);
    }

    private static void SetLights(Shader shader, in Locations l, Vector3 d, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 viewPos)
    {
        Raylib.SetShaderValue(shader, l.SunDir, &d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, l.SunColor, &sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, l.Sky, &sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, l.Ground, &ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, l.ViewPos, &viewPos, ShaderUniformDataType.Vec3);
    }

    /// <summary>Where the shadow texture lies on the floor; a zero rectangle turns shadows off.</summary>
    public void SetShadowRect(Vector4 rect)
    {
        // The rectangle holds the corner's x and z, then 1 / size for each axis. For a floor 4
        // wide the scale is 0.25, so a point 1 from the corner reads the texture at 0.25. The
        // shader tests the third value and skips shadows when it is 0 or less.
        Raylib.SetShaderValue(Shader, m_single.ShadowRect, &rect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Instanced, m_many.ShadowRect, &rect, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Reaches only the single-mesh program; call it again whenever the next mesh has another
    /// surface or pattern.
    /// </summary>
    public void SetSurface(Vector4 surface, Vector4 pattern)
    {
        Raylib.SetShaderValue(Shader, m_single.Surface, &surface, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, m_single.Pattern, &pattern, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// The values are uniforms, so all instances of one draw share them; only the transform varies.
    /// </summary>
    public void SetInstancedSurface(Vector4 surface, Vector4 pattern)
    {
        Raylib.SetShaderValue(Instanced, m_many.Surface, &surface, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Instanced, m_many.Pattern, &pattern, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Must run while the raylib window is still open, because unloading needs its OpenGL context.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        Raylib.UnloadShader(Instanced);
    }
}
