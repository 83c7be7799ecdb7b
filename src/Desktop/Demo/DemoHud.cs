/*
 * Draws a mock game screen: level label, gear, hint, run button and a bobbing arrow. Measures are
 * meant for 540 by 960 and multiplied by one scale; the button's state and the arrow's height
 * follow time alone, with no input read.
 */
using System.Numerics;
using Raylib_cs;
using Sketchball.Desktop.Ui;

namespace Sketchball.Desktop.Demo;

/// <summary>Temporary HUD over the look-development court.</summary>
internal static class DemoHud
{
    public static void Draw(TextRenderer text, int w, int h, float time)
    {
        // The smaller ratio wins, so the layout fits both ways: 1920 by 1080 gives 1.125 from the
        // height, not 3.56 from the width.
        float s = MathF.Min(w / 540f, h / 960f);
        float cx = w / 2f;
        var pill = new Rectangle(cx - 110 * s, 36 * s, 220 * s, 62 * s);
        UiPainter.Panel(pill, 18 * s, new Color((byte)244, (byte)245, (byte)250, (byte)255), s);
        text.Draw("Level 3", pill, (int)(34 * s), new Color((byte)44, (byte)48, (byte)72, (byte)255), TextAlign.Center, false, false);

        var gearC = new Vector2(w - 58 * s, 67 * s);
        Raylib.DrawCircleV(gearC + new Vector2(0, 3 * s), 31 * s, new Color((byte)10, (byte)12, (byte)30, (byte)60));
        Raylib.DrawCircleV(gearC, 30 * s, new Color((byte)244, (byte)245, (byte)250, (byte)255));
        UiPainter.Gear(gearC, 17 * s, new Color((byte)44, (byte)48, (byte)72, (byte)255), new Color((byte)244, (byte)245, (byte)250, (byte)255));

        var hint = new Rectangle(0, 752 * s, w, 40 * s);
        // A dark copy, slightly right and down, drawn first so that the white text covers it and
        // leaves a shadow.
        text.Draw("Draw a path for each player", new Rectangle(hint.X + 1, hint.Y + 2 * s, hint.Width, hint.Height), (int)(24 * s), new Color((byte)80, (byte)40, (byte)10, (byte)90), TextAlign.Center, false, false);
        text.Draw("Draw a path for each player", hint, (int)(24 * s), new Color((byte)255, (byte)255, (byte)255, (byte)255), TextAlign.Center, false, false);

        var run = new Rectangle(cx - 130 * s, 810 * s, 260 * s, 100 * s);
        // Flips every half second: time 0.7 gives 1, pressed; time 1.2 gives 2, normal.
        var pressed = ((int)(time * 2) % 2) == 1 ? UiPainter.ButtonState.Pressed : UiPainter.ButtonState.Normal;
        var face = UiPainter.Button(run, 28 * s, new Color((byte)72, (byte)199, (byte)108, (byte)255), pressed, s);
        text.Draw("RUN", face, (int)(52 * s), Color.White, TextAlign.Center, false, false);

        float bob = MathF.Sin(time * 5f) * 6 * s;
        UiPainter.ArrowDown(new Vector2(157 * s, 640 * s + bob), 26 * s, new Color((byte)255, (byte)214, (byte)10, (byte)255));
    }
}
