using System.Numerics;
using Raylib_cs;
using Sketchball.Desktop.Rendering;

namespace Sketchball.Desktop.Ui;

/// <summary>
/// The soft shadows under panels and buttons: one quad per shadow whose program works out each
/// pixel's distance to the rounded shape and fades over the spread, drawn without multisampling (a
/// soft edge needs none). A software renderer blends each pixel once instead of once per stacked
/// layer and per sample.
/// </summary>
internal sealed class SoftShadows : IDisposable
{
    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 shape;
        out vec4 finalColor;
        void main()
        {
            // fragTexCoord: pixels from the shape's centre; shape: half width, half height, corner radius, spread
            vec2 q = abs(fragTexCoord) - shape.xy + vec2(shape.z);
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - shape.z;
            finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - smoothstep(0.0, shape.w, d)));
        }
        """;

    private readonly Shader m_shader;
    private readonly int m_shapeLoc;

    public SoftShadows()
    {
        m_shader = Raylib.LoadShaderFromMemory(null, FRAGMENT);
        m_shapeLoc = Raylib.GetShaderLocation(m_shader, "shape");
    }

    /// <summary>The program compiled (else the shadows are left out).</summary>
    public bool Ready => m_shader.Id > 0 && m_shapeLoc >= 0;

    /// <summary>
    /// A shadow of the rounded rectangle <paramref name="r"/> moved down by <paramref name="offsetY"/>,
    /// at most <paramref name="alpha"/> under the shape and fading to nothing <paramref name="spread"/> pixels outside it.
    /// </summary>
    public void Draw(Rectangle r, float radius, float offsetY, float spread, float alpha)
    {
        if (!Ready || alpha <= 0 || r.Width <= 0 || r.Height <= 0) return;
        spread = MathF.Max(spread, 0.5f);
        float hw = r.Width / 2, hh = r.Height / 2;
        radius = Math.Clamp(radius, 0, MathF.Min(hw, hh));
        var centre = new Vector2(r.X + hw, r.Y + hh + offsetY);
        float ex = hw + spread, ey = hh + spread;

        bool multisample = GlSwitches.MultisampleOn;
        Raylib.BeginShaderMode(m_shader);
        if (multisample) GlSwitches.Multisample(false);
        Raylib.SetShaderValue(m_shader, m_shapeLoc, new Vector4(hw, hh, radius, spread), ShaderUniformDataType.Vec4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(10, 12, 30, (byte)MathF.Round(Math.Clamp(alpha, 0, 1) * 255f));
        Corner(centre, -ex, -ey);
        Corner(centre, -ex, ey);
        Corner(centre, ex, ey);
        Corner(centre, ex, -ey);
        Rlgl.End();
        Raylib.EndShaderMode();
        if (multisample) GlSwitches.Multisample(true);
    }

    private static void Corner(Vector2 centre, float dx, float dy)
    {
        Rlgl.TexCoord2f(dx, dy);
        Rlgl.Vertex2f(centre.X + dx, centre.Y + dy);
    }

    public void Dispose()
    {
        if (m_shader.Id > 0) Raylib.UnloadShader(m_shader);
    }
}
