using System.Numerics;
using Raylib_cs;
using Sketchball.Desktop.Input;
using Sketchball.Engine;
using VTCore.UI;

namespace Desktop.Tests;

/// <summary>
/// The window's input in its own order: keys and mouse events from a scripted source go through
/// <see cref="WindowInput"/> and the window's <see cref="FrameTicker"/> into the real game.
/// </summary>
public class WindowInputTests
{
    private const double FRAME = 1.0 / 60;

    /// <summary>A mouse whose events the test writes down, stamped with the time they happen (window pixels, origin top-left).</summary>
    private sealed class ScriptedMouse : IPointerEvents
    {
        public readonly List<PointerEvent> Pending = new();
        public bool Queued => true;
        public void Read(List<PointerEvent> into) { into.AddRange(Pending); Pending.Clear(); }
        public void Dispose() { }
    }

    /// <summary>The real game behind the window's input; a frame is what the window's frame does with input.</summary>
    private sealed class Window : IDisposable
    {
        public readonly GameDriver Driver;
        private readonly ScriptedMouse m_mouse = new();
        private readonly Queue<KeyboardKey> m_keys = new();
        private readonly FrameTicker m_ticker;
        private readonly WindowInput m_input;
        private double m_now;

        public Window()
        {
            Driver = GameDriver.Start(0);
            m_ticker = new FrameTicker(Driver.Host.Loop, new TickScheduler(Driver.FrameTime, 24, 0), Driver.RunFrame);
            m_input = new WindowInput(Driver.Host.Loop, m_mouse, m_ticker, () => m_keys.Count > 0 ? (int)m_keys.Dequeue() : 0);
        }

        private int Height => Driver.Host.Options.Height;

        /// <summary>The mouse does <paramref name="kind"/> at an engine pixel, a fraction of a frame after the last frame.</summary>
        public void Mouse(PointerEventKind kind, Vector2 enginePixel, double fraction = 0.5) =>
            m_mouse.Pending.Add(new PointerEvent(kind, new Vector2(enginePixel.X, Height - enginePixel.Y), m_now + fraction * FRAME));

        public void Key(KeyboardKey key) => m_keys.Enqueue(key);

        /// <summary>One window frame: input read and handed to the ticks, then the ticks due.</summary>
        public void Frame(int count = 1)
        {
            for (int i = 0; i < count; i++)
            {
                m_input.Read(_ => false);
                m_input.QueuePointer(Height, 0);
                m_now += FRAME;
                m_ticker.RunFrame(m_now);
            }
        }

        /// <summary>The level's stroke in engine pixels: from the runner's chest straight up the court.</summary>
        public Vector2[] Stroke()
        {
            var points = new List<Vector2> { Driver.ChestPointOf(Driver.Runner()) };
            for (float z = 0.5f; z <= 13f; z += 0.5f) points.Add(Driver.ScreenPointOf(new Vector3(0, 0, z)));
            return points.ToArray();
        }

        public void Dispose() => Driver.Dispose();
    }

    [Fact]
    public void A_click_inside_one_frame_presses_the_button()
    {
        using var w = new Window();
        var centre = RectTransform.Of(w.Driver.Button("SettingsButton").SceneObject).GetScreenRect().Center;
        w.Mouse(PointerEventKind.Down, centre, 0.2);
        w.Mouse(PointerEventKind.Up, centre, 0.6);
        w.Frame(60);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
    }

    [Theory]
    [InlineData("with the release")]
    [InlineData("while the stroke is held")]
    public void Space_during_a_stroke_ends_it_where_the_mouse_is_and_runs_it(string when)
    {
        using var w = new Window();
        var stroke = w.Stroke();
        int keyAt = when == "with the release" ? stroke.Length - 1 : stroke.Length / 2;
        w.Mouse(PointerEventKind.Down, stroke[0]);
        w.Frame();
        List<Vector3>? atKey = null;
        for (int i = 1; i < stroke.Length; i++)
        {
            w.Mouse(PointerEventKind.Move, stroke[i]);
            if (i == keyAt)
            {
                if (when == "with the release") w.Mouse(PointerEventKind.Up, stroke[i], 0.7);
                w.Key(KeyboardKey.Space);
            }
            w.Frame();
            if (i == keyAt) atKey = w.Driver.Runner().FingerPositions.ToList();
        }
        if (when != "with the release") w.Mouse(PointerEventKind.Up, stroke[^1]);
        w.Frame(20);

        Assert.True(w.Driver.Saw("StartCharactersRunning"), "Space did not start the run");
        Assert.Equal(atKey, w.Driver.Runner().FingerPositions);
        Assert.True(atKey!.Count > 3, "the stroke was not drawn");
    }
}
