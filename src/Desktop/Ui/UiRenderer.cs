using System.Numerics;
using Raylib_cs;
using Sketchball.Desktop.Rendering;
using Sketchball.Engine;
using Transform = Sketchball.Engine.Transform;
using EColor = Sketchball.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Sketchball.Desktop.Ui;

/// <summary>
/// Draws the engine's UI model over the scene: every graphic of every canvas in the order the
/// engine gives, rectangles from the engine's own layout (so what is drawn is what the pointer
/// hits), buttons raised and rounded with hover, pressed and disabled looks, filled images and text.
/// </summary>
internal sealed class UiRenderer
{
    private readonly TextRenderer m_text;
    private readonly SpriteTextures m_sprites;
    private readonly SoftShadows m_shadows = new();
    // sized for the busiest screen over the match (level complete with a pop-up), so none grows on a frame
    private readonly List<UIGraphic> m_order = new(512);
    private Transform? m_sunkButton;
    private float m_sink;
    private float m_displayArea;

    public int DrawCalls { get; private set; }

    /// <summary>The texts drawn in the last frame with their pixel boxes (top-left origin), top-most last.</summary>
    public List<(string Text, Rectangle Box, int Size)> DrawnTexts { get; } = new(256);

    public UiRenderer(TextRenderer text, SpriteTextures sprites)
    {
        m_text = text;
        m_sprites = sprites;
        BindNativeCalls();
    }

    /// <summary>Makes every native call the UI drawing uses once, drawing nothing visible: a call's first
    /// use binds it, which allocates, and would otherwise happen on the first frame of a screen that
    /// needs it (a full-screen backdrop's plain rectangle: the first level-complete screen).</summary>
    private static void BindNativeCalls()
    {
        var outside = new Rectangle(-8, -8, 2, 2);
        var faint = new RColor((byte)0, (byte)0, (byte)0, (byte)1);
        UiPainter.RoundedRect(outside, 0, faint);
        UiPainter.RoundedRect(outside, 1, faint);
        var none = new Rectangle(0, 0, 0, 0);
        var clear = new RColor((byte)0, (byte)0, (byte)0, (byte)0);
        Raylib.BeginScissorMode(0, 0, 1, 1);
        Raylib.EndScissorMode();
        Raylib.DrawCircleSector(Vector2.Zero, 0, 0, 0, 1, clear);
        Raylib.DrawCircleV(Vector2.Zero, 0, clear);
        Raylib.DrawRectanglePro(none, Vector2.Zero, 0, clear);
        Raylib.DrawRectangleRec(none, clear);
        Raylib.DrawRectangleRounded(none, 0, 1, clear);
        Raylib.DrawTriangle(Vector2.Zero, Vector2.Zero, Vector2.Zero, clear);
        var font = Raylib.GetFontDefault();
        Raylib.DrawTextCodepoint(font, ' ', Vector2.Zero, 1, clear);
        Raylib.DrawTexturePro(font.Texture, none, none, Vector2.Zero, 0, clear);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(0, 0, 0, 0);
        for (int i = 0; i < 3; i++)
        {
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex2f(0, 0);
        }
        Rlgl.SetTexture(0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Draws every canvas; <paramref name="offsetX"/> moves the display right inside the window (a centred column).</summary>
    public void Draw(int screenWidth, int screenHeight, int offsetX = 0)
    {
        DrawCalls = 0;
        m_displayArea = (float)screenWidth * screenHeight;
        DrawnTexts.Clear();
        m_sunkButton = null;
        m_sink = 0;
        Canvas.CollectDrawOrder(m_order);
        for (int i = 0; i < m_order.Count; i++)
        {
            var g = m_order[i];
            if (g.IsDestroyed) continue;
            var canvas = g.Canvas;
            float k = canvas?.ScaleFactor ?? 1f;
            // Pixels per canvas unit for this element: the canvas scale times the scale of the
            // element and its parents (a pop-up growing in scales its text and corners too).
            var rt = g.RectTransform;
            var local = rt.GetLocalRect();
            var world = rt.GetWorldRect();
            if (local.Width > 0.001f) k *= world.Width / local.Width;
            else if (local.Height > 0.001f) k *= world.Height / local.Height;
            float ck = canvas?.ScaleFactor ?? 1f;
            var sr = new Rect(world.X * ck, world.Y * ck, world.Width * ck, world.Height * ck);
            var r = new Rectangle(sr.X + offsetX, screenHeight - sr.Y - sr.Height, sr.Width, sr.Height);
            if (r.Width <= 0.5f || r.Height <= 0.5f) continue;
            if (m_sunkButton != null && g.Transform != m_sunkButton && g.Transform.IsChildOf(m_sunkButton)) r.Y += m_sink;

            switch (g)
            {
                case UIImage img:
                    DrawImage(img, r, k);
                    break;
                case UIText text:
                    DrawText(text, r, k);
                    break;
            }
        }
    }

    /// <summary>Sprite names drawn as exact shapes (sharp at any size, corners unstretched) rather than pictures.</summary>
    private enum Shape { None, Rect, Rounded, Round }

    private static Shape ShapeOf(string? sprite)
    {
        if (string.IsNullOrEmpty(sprite)) return Shape.Rect;
        if (sprite.Equals("rounded", StringComparison.OrdinalIgnoreCase)) return Shape.Rounded;
        if (sprite.Equals("square", StringComparison.OrdinalIgnoreCase)) return Shape.Rect;
        if (sprite.Equals("circle", StringComparison.OrdinalIgnoreCase) || sprite.Equals("pill", StringComparison.OrdinalIgnoreCase)) return Shape.Round;
        return Shape.None;
    }

    private void DrawImage(UIImage img, Rectangle r, float k)
    {
        var c = ToColor(img.DrawColor);
        if (c.A == 0) return;
        var button = ButtonOf(img);
        var shape = ShapeOf(img.Sprite);
        float radius = shape switch
        {
            Shape.Round => MathF.Min(r.Width, r.Height) * 0.5f,
            Shape.Rounded => img.CornerRadius > 0 ? img.CornerRadius * k : MathF.Min(r.Width, r.Height) * 0.25f,
            _ => img.CornerRadius * k,
        };
        var state = button == null ? UiPainter.ButtonState.Normal : button.CurrentState switch
        {
            SelectionState.Pressed => UiPainter.ButtonState.Pressed,
            SelectionState.Highlighted => UiPainter.ButtonState.Hover,
            SelectionState.Disabled => UiPainter.ButtonState.Disabled,
            _ => UiPainter.ButtonState.Normal,
        };

        if (button != null && shape != Shape.None && img.Type != ImageType.Filled)
        {
            if (shape == Shape.Rect && radius <= 0) radius = MathF.Min(r.Width, r.Height) * 0.25f;
            // The raised look shows every state itself, so the face keeps its own colour (no state tint).
            c = ToColor(img.Color.WithAlpha(img.Color.A * img.GroupAlpha));
            var face = UiPainter.Button(m_shadows, r, radius, c, state, k);
            if (state == UiPainter.ButtonState.Pressed)
            {
                m_sunkButton = img.Transform;
                m_sink = face.Y - r.Y;
            }
            DrawCalls += 4;
            return;
        }

        if (img.Type == ImageType.Filled)
        {
            DrawFilled(img, r, radius, c, shape != Shape.None);
            return;
        }

        if (shape != Shape.None)
        {
            // Opaque rounded panels (pills, cards) stand off the court with a soft shadow.
            if (shape != Shape.Rect && c.A > 230 && r.Width * r.Height < 0.4f * m_displayArea)
                UiPainter.Panel(m_shadows, r, radius, c, k * 2f);
            else UiPainter.RoundedRect(r, radius, c);
        }
        else
        {
            var dst = img.PreserveAspect || button != null ? FitSquare(r) : r;
            if (button != null)
            {
                // Icon buttons: a little smaller while pressed, brighter under the pointer.
                if (state == UiPainter.ButtonState.Pressed) dst = Inset(dst, dst.Width * 0.06f);
                else if (state == UiPainter.ButtonState.Hover) c = UiPainter.Tint(c, 1.1f);
                var shadow = new Rectangle(dst.X, dst.Y + 3 * k, dst.Width, dst.Height);
                var st = m_sprites.Get(img.Sprite);
                Raylib.DrawTexturePro(st, new Rectangle(0, 0, st.Width, st.Height), shadow, Vector2.Zero, 0, new RColor((byte)10, (byte)12, (byte)30, (byte)(c.A * 0.25f)));
            }
            var tex = m_sprites.Get(img.Sprite);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dst, Vector2.Zero, 0, c);
        }
        DrawCalls++;
    }

    private static Rectangle Inset(Rectangle r, float d) => new(r.X + d, r.Y + d, r.Width - 2 * d, r.Height - 2 * d);

    private void DrawFilled(UIImage img, Rectangle r, float radius, RColor c, bool plain)
    {
        float amount = img.FillAmount;
        if (amount <= 0) return;
        var tex = plain ? default : m_sprites.Get(img.Sprite);
        var dst = !plain && img.PreserveAspect ? FitSquare(r) : r;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
            {
                // Clip the whole picture to the filled part.
                bool h = img.FillMethod == FillMethod.Horizontal;
                float len = (h ? dst.Width : dst.Height) * amount;
                var clip = h
                    ? new Rectangle(img.FillOrigin == 1 ? dst.X + dst.Width - len : dst.X, dst.Y, len, dst.Height)
                    : new Rectangle(dst.X, img.FillOrigin == 1 ? dst.Y : dst.Y + dst.Height - len, dst.Width, len);
                Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                if (plain) UiPainter.RoundedRect(dst, radius, c);
                else Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dst, Vector2.Zero, 0, c);
                Raylib.EndScissorMode();
                DrawCalls++;
                break;
            }
            default:
                DrawRadial(img, dst, plain ? Rlgl.GetTextureIdDefault() : tex.Id, c, amount);
                break;
        }
    }

    /// <summary>A fan from the fill centre along the rectangle's edge, textured with the picture.</summary>
    private void DrawRadial(UIImage img, Rectangle r, uint texture, RColor c, float amount)
    {
        // Centre and clockwise start angle (degrees, y down: 0 right, 90 down) per method and origin.
        Vector2 centre;
        float start, sweep;
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height, cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        switch (img.FillMethod)
        {
            case FillMethod.Radial90:
                (centre, start) = img.FillOrigin switch
                {
                    1 => (new Vector2(x0, y0), 0f),     // top-left
                    2 => (new Vector2(x1, y0), 90f),    // top-right
                    3 => (new Vector2(x1, y1), 180f),   // bottom-right
                    _ => (new Vector2(x0, y1), -90f),   // bottom-left
                };
                sweep = 90f;
                break;
            case FillMethod.Radial180:
                (centre, start) = img.FillOrigin switch
                {
                    1 => (new Vector2(x0, cy), -90f),   // left
                    2 => (new Vector2(cx, y0), 0f),     // top
                    3 => (new Vector2(x1, cy), 90f),    // right
                    _ => (new Vector2(cx, y1), 180f),   // bottom
                };
                sweep = 180f;
                break;
            default:
                centre = new Vector2(cx, cy);
                start = img.FillOrigin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f }; // bottom, right, top, left
                sweep = 360f;
                break;
        }
        float dir = 1f;
        if (!img.FillClockwise)
        {
            start += sweep;
            dir = -1f;
        }
        float total = sweep * amount;
        int steps = Math.Max(2, (int)(total / 6f) + 1);

        // A change of mode resets the batch's texture, so the texture comes after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var prev = EdgePoint(r, centre, start);
        for (int i = 1; i <= steps; i++)
        {
            float a = start + dir * total * i / steps;
            var p = EdgePoint(r, centre, a);
            Vertex(r, centre);
            if (dir > 0) { Vertex(r, p); Vertex(r, prev); }
            else { Vertex(r, prev); Vertex(r, p); }
            prev = p;
        }
        Rlgl.SetTexture(0);
        Rlgl.End();
        DrawCalls++;
    }

    /// <summary>Where a ray from the centre at an angle (degrees, 0 = right, clockwise on screen) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rectangle r, Vector2 c, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float tx = d.X > 1e-6f ? (r.X + r.Width - c.X) / d.X : d.X < -1e-6f ? (r.X - c.X) / d.X : float.MaxValue;
        float ty = d.Y > 1e-6f ? (r.Y + r.Height - c.Y) / d.Y : d.Y < -1e-6f ? (r.Y - c.Y) / d.Y : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    private static void Vertex(Rectangle r, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(UIText t, Rectangle r, float k)
    {
        var c = ToColor(t.DrawColor);
        if (c.A == 0 || t.Text.Length == 0) return;
        int size = Math.Max(6, (int)MathF.Round(t.FontSize * k));
        if (t.BestFit)
        {
            int max = Math.Max(6, (int)MathF.Round(t.BestFitMaxSize * k));
            int min = Math.Max(6, (int)MathF.Round(t.BestFitMinSize * k));
            size = m_text.FitSize(t.Text, r.Width, r.Height, max, Math.Min(min, max), true, t.RichText);
        }
        var align = Align(t.Alignment);
        // Light text gets a soft shadow so it reads on the bright court.
        if (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f > 200)
        {
            var shadow = new Rectangle(r.X, r.Y + MathF.Max(1, size * 0.06f), r.Width, r.Height);
            m_text.Draw(t.Text, shadow, size, new RColor((byte)40, (byte)24, (byte)10, (byte)(c.A * 0.28f)), align, true, t.RichText, t.LineSpacing);
        }
        m_text.Draw(t.Text, r, size, c, align, true, t.RichText, t.LineSpacing);
        DrawnTexts.Add((t.Text, r, size));
        DrawCalls++;
    }

    private static TextAlign Align(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => new TextAlign(0, 0),
        TextAnchor.UpperCenter => new TextAlign(0.5f, 0),
        TextAnchor.UpperRight => new TextAlign(1, 0),
        TextAnchor.MiddleLeft => new TextAlign(0, 0.5f),
        TextAnchor.MiddleCenter => new TextAlign(0.5f, 0.5f),
        TextAnchor.MiddleRight => new TextAlign(1, 0.5f),
        TextAnchor.LowerLeft => new TextAlign(0, 1),
        TextAnchor.LowerCenter => new TextAlign(0.5f, 1),
        _ => new TextAlign(1, 1),
    };

    /// <summary>The selectable whose look this image is, if any.</summary>
    private static Selectable? ButtonOf(UIImage img)
    {
        var s = img.m_tintedBy;
        return s != null && !s.IsDestroyed && s.Enabled && s.TargetGraphic == img ? s : null;
    }

    private static Rectangle FitSquare(Rectangle r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2, s, s);
    }

    private static RColor ToColor(EColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
