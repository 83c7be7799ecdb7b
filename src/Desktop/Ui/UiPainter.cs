using System.Numerics;
using Raylib_cs;

namespace Sketchball.Desktop.Ui;

/// <summary>Shapes the UI is drawn with: rounded panels with soft shadows, raised buttons, icons, fills.</summary>
internal static class UiPainter
{
    /// <summary>How a button looks this frame.</summary>
    public enum ButtonState { Normal, Hover, Pressed, Disabled }

    public static void RoundedRect(Rectangle r, float radius, Color color)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        float rad = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        // Raylib takes roundness as a share of the shorter side, not as pixels. A 100 by 40 box
        // with radius 10 gives 0.5; radius 30 is first cut to 20 and gives 1, a full pill.
        float roundness = rad <= 0 ? 0 : rad * 2f / MathF.Min(r.Width, r.Height);
        if (roundness <= 0) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, roundness, Segments(rad), color);
    }

    /// <summary>A soft shadow under the shape: at most as dark as three widening rounded rectangles of
    /// <paramref name="alpha"/> a half, a third and a quarter would be, fading out over the spread.</summary>
    public static void SoftShadow(SoftShadows shadows, Rectangle r, float radius, float offsetY, float spread, byte alpha)
    {
        float a = alpha / 255f;
        if (shadows.Ready) { shadows.Draw(r, radius, offsetY, spread, 1 - (1 - a / 2) * (1 - a / 3) * (1 - a / 4)); return; }
        for (int i = 3; i >= 1; i--)
        {
            float g = spread * i / 3f;
            var s = new Rectangle(r.X - g, r.Y - g + offsetY, r.Width + 2 * g, r.Height + 2 * g);
            RoundedRect(s, radius + g, new Color((byte)10, (byte)12, (byte)30, (byte)(alpha / (i + 1))));
        }
    }

    /// <summary>A panel in <paramref name="color"/> with a shadow beneath.</summary>
    public static void Panel(SoftShadows shadows, Rectangle r, float radius, Color color, float scale)
    {
        SoftShadow(shadows, r, radius, 4 * scale, 5 * scale, (byte)(90 * color.A / 255));
        RoundedRect(r, radius, color);
    }

    /// <summary>A raised, rounded button face: a darker lip below that the face sinks into when pressed.</summary>
    public static Rectangle Button(SoftShadows shadows, Rectangle r, float radius, Color face, ButtonState state, float scale)
    {
        float lip = MathF.Max(2f, 6f * scale * MathF.Min(1f, r.Height / (80f * scale)));
        if (state == ButtonState.Disabled) face = Tint(Desaturate(face, 0.55f, 1f), 1.12f);
        if (state == ButtonState.Hover) face = Tint(face, 1.08f);
        var dark = Tint(face, 0.72f);
        float sink = state == ButtonState.Pressed ? lip * 0.75f : 0;

        var body = new Rectangle(r.X, r.Y, r.Width, r.Height - lip);
        SoftShadow(shadows, new Rectangle(r.X, r.Y + lip * 0.5f, r.Width, r.Height - lip), radius, 3 * scale, 5 * scale, (byte)(70 * face.A / 255));
        RoundedRect(new Rectangle(r.X, r.Y + lip, r.Width, r.Height - lip), radius, dark);
        var top = new Rectangle(body.X, body.Y + sink, body.Width, body.Height);
        RoundedRect(top, radius, face);
        // A soft highlight band on the upper half.
        if (state != ButtonState.Disabled)
        {
            var hl = new Rectangle(top.X + radius * 0.5f, top.Y + top.Height * 0.08f, top.Width - radius, top.Height * 0.32f);
            RoundedRect(hl, hl.Height * 0.5f, new Color((byte)255, (byte)255, (byte)255, (byte)(28 * face.A / 255)));
        }
        return top;
    }

    /// <summary>Fills part of a rectangle: method 0 horizontal, 1 vertical, 2 radial (clockwise from the top).</summary>
    public static void Fill(Rectangle r, float radius, Color color, float amount, int method)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0) return;
        if (amount >= 1f) { RoundedRect(r, radius, color); return; }
        switch (method)
        {
            case 1:
            {
                float h = r.Height * amount;
                // Grows from the bottom edge up: a quarter of a height of 100 starts 75 below the
                // top.
                RoundedRect(new Rectangle(r.X, r.Y + r.Height - h, r.Width, h), MathF.Min(radius, h * 0.5f), color);
                break;
            }
            case 2:
            {
                var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                float rad = MathF.Min(r.Width, r.Height) / 2;
                // Angle -90 points up and, with y down, rising angles turn clockwise, so an amount
                // of 0.25 ends at 0, pointing right.
                Raylib.DrawCircleSector(c, rad, -90, -90 + 360 * amount, 48, color);
                break;
            }
            default:
            {
                float w = r.Width * amount;
                RoundedRect(new Rectangle(r.X, r.Y, w, r.Height), MathF.Min(radius, w * 0.5f), color);
                break;
            }
        }
    }

    /// <summary>A gear: toothed ring with a hole.</summary>
    public static void Gear(Vector2 c, float radius, Color color, Color hole)
    {
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * 360f / teeth;
            var dir = new Vector2(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180));
            var p = c + dir * radius * 0.78f;
            var tooth = new Rectangle(p.X, p.Y, radius * 0.42f, radius * 0.4f);
            // The origin is half the tooth's size, so each tooth is centred on its point and turns
            // about its own middle to face outwards.
            Raylib.DrawRectanglePro(tooth, new Vector2(radius * 0.21f, radius * 0.2f), a, color);
        }
        Raylib.DrawCircleV(c, radius * 0.78f, color);
        // The hole is painted over the disc, not cut out, so it blends in only if its colour
        // matches what lies behind the gear.
        Raylib.DrawCircleV(c, radius * 0.34f, hole);
    }

    /// <summary>A downward triangle with rounded look, for the head arrows.</summary>
    public static void ArrowDown(Vector2 tip, float size, Color color)
    {
        var a = new Vector2(tip.X - size * 0.6f, tip.Y - size);
        var b = new Vector2(tip.X + size * 0.6f, tip.Y - size);
        // Raylib expects counter-clockwise corners on screen; swapping two of them would get the
        // triangle culled.
        Raylib.DrawTriangle(a, tip, b, color);
    }

    /// <summary>
    /// A factor above 1 brightens and each channel stops at 255, as 240 times 1.08 does; alpha is
    /// kept.
    /// </summary>
    public static Color Tint(Color c, float k) => new(
        (byte)Math.Clamp((int)(c.R * k), 0, 255), (byte)Math.Clamp((int)(c.G * k), 0, 255), (byte)Math.Clamp((int)(c.B * k), 0, 255), c.A);

    public static Color Desaturate(Color c, float amount, float alpha)
    {
        float grey = (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f);
        // Moves the channel towards the grey by the given share: 200 with grey 100 and amount 0.55
        // becomes 145.
        byte Mix(byte v) => (byte)(v + (grey - v) * amount);
        return new Color(Mix(c.R), Mix(c.G), Mix(c.B), (byte)(c.A * alpha));
    }

    public static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp((int)(c.A * a), 0, 255));

    /// <summary>
    /// Larger corners get more segments to stay smooth: radius 20 gives 12, within limits of 6 and
    /// 24.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 6, 24);
}
