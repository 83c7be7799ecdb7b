/*
 * Draws a panel of timing and allocation figures while Visible is set. Draw formats each line into
 * one shared CharBuffer and hands it to Line, which draws it at once and moves y down, so a line
 * must be drawn before the next Clear. Frame figures come from the caller's FrameStats, physics
 * figures from the static Physics.StepTimings.
 */
using Raylib_cs;
using Physics = Sketchball.Engine.Physics;
using PhysicsStage = Sketchball.Engine.PhysicsStage;
using PhysicsTimings = Sketchball.Engine.PhysicsTimings;

namespace Sketchball.Desktop.Ui;

/// <summary>The F3 overlay: fps, the frame split into update, draw and present, draw calls, bytes allocated per frame and the last physics step's stages.</summary>
internal sealed class StatsOverlay
{
    private readonly TextRenderer m_text;
    private readonly CharBuffer m_buffer = new();

    public bool Visible { get; set; }

    public StatsOverlay(TextRenderer text) => m_text = text;

    public void Draw(FrameStats stats, float scale)
    {
        if (!Visible) return;
        // Text never goes below 12 pixels, however small the scale; padding and box width have no
        // such floor.
        int size = Math.Max(12, (int)(15 * scale));
        float pad = 8 * scale;
        float lineH = size * 1.25f;
        // The height is fixed at ten lines and does not follow the number drawn.
        var box = new Rectangle(pad, 110 * scale, 280 * scale, lineH * 10 + pad * 2);
        UiPainter.RoundedRect(box, 8 * scale, new Color((byte)12, (byte)14, (byte)32, (byte)190));
        var white = new Color((byte)235, (byte)240, (byte)255, (byte)255);
        float y = box.Y + pad;
        Line(m_buffer.Clear().Append("fps ").Append(stats.Fps, "0").Append("   frame ").Append(stats.FrameMs, "0.0").Append(" ms"), box, ref y, lineH, size, white);
        Line(m_buffer.Clear().Append("update ").Append(stats.UpdateMs, "0.00").Append(" ms"), box, ref y, lineH, size, white);
        Line(m_buffer.Clear().Append("draw ").Append(stats.DrawMs, "0.00").Append(" ms   present ").Append(stats.PresentMs, "0.00").Append(" ms"), box, ref y, lineH, size, white);
        Line(m_buffer.Clear().Append("draw calls ").Append(stats.DrawCalls), box, ref y, lineH, size, white);
        Line(m_buffer.Clear().Append(stats.Quality), box, ref y, lineH, size, white);
        Line(m_buffer.Clear().Append("allocated ").Append(stats.BytesPerFrame).Append(" B/frame (engine ").Append(stats.UpdateBytesPerFrame).Append(")"), box, ref y, lineH, size, white);
        var physics = Physics.StepTimings;
        // Without step timings the panel ends after the six frame lines, at its full height.
        if (physics == null) return;
        Line(m_buffer.Clear().Append("physics step ").Append(physics.Total, "0.00").Append(" ms"), box, ref y, lineH, size, white);
        for (int i = 0; i < PhysicsTimings.STAGE_COUNT; i += 3)
        {
            m_buffer.Clear();
            // Three stages share a line; the second bound ends a shorter last line, so seven
            // stages would give 3, 3 and 1.
            for (int k = i; k < i + 3 && k < PhysicsTimings.STAGE_COUNT; k++)
                m_buffer.Append(PhysicsTimings.Label((PhysicsStage)k)).Append(" ").Append(physics[(PhysicsStage)k], "0.00").Append("  ");
            Line(m_buffer, box, ref y, lineH, size, white);
        }
    }

    /// <summary>
    /// Passing y by reference lets each call leave it at the top of the next line.
    /// </summary>
    private void Line(CharBuffer text, Rectangle box, ref float y, float lineH, int size, Color color)
    {
        m_text.Draw(text.Span, new Rectangle(box.X + 8, y, box.Width - 16, lineH), size, color, TextAlign.TopLeft, false, false);
        y += lineH;
    }
}
