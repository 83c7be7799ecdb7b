using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Sketchball.Testing;

/// <summary>
/// A display and a hand in front of the headless game, as the window has them: displayed frames of
/// the lengths a pattern gives run ticks through the window's <see cref="FrameTicker"/>, and the hand's
/// presses and moves are events stamped with the real time they happen, each taken by the tick whose
/// time reaches it. What the game does must not depend on the pattern.
/// </summary>
public sealed class SimulatedDisplay
{
    /// <summary>How often the hand's mouse reports a position, a second.</summary>
    public const double HAND_RATE = 250;

    private readonly GameDriver m_driver;
    private readonly Func<int, double> m_frameLength;
    private int m_frame;

    /// <summary>A display in front of <paramref name="driver"/> whose frame i lasts <paramref name="frameLength"/>(i) seconds.</summary>
    public SimulatedDisplay(GameDriver driver, Func<int, double> frameLength)
    {
        m_driver = driver;
        m_frameLength = frameLength;
        Ticker = new FrameTicker(driver.Host.Loop, new TickScheduler(driver.FrameTime, 24, 0), driver.RunFrame);
    }

    /// <summary>The window's ticker the frames run through.</summary>
    public FrameTicker Ticker { get; }

    /// <summary>Real seconds since the display started.</summary>
    public double Now { get; private set; }

    /// <summary>Frames shown so far.</summary>
    public int Frames => m_frame;

    /// <summary>Frames of <paramref name="fps"/> a second.</summary>
    public static Func<int, double> Steady(double fps) => _ => 1 / fps;

    /// <summary>Frames of <paramref name="fps"/> a second, <paramref name="percent"/> % of them (chosen by <paramref name="seed"/>) 0.1 to 0.35 s long.</summary>
    public static Func<int, double> WithSlowFrames(double fps, double percent, int seed)
    {
        var lengths = new List<double>();
        var random = new Random(seed);
        return i =>
        {
            while (lengths.Count <= i) lengths.Add(random.NextDouble() < percent / 100 ? 0.1 + 0.25 * random.NextDouble() : 1 / fps);
            return lengths[i];
        };
    }

    /// <summary>The hand does something at real time <paramref name="at"/> (a pixel, origin bottom-left).</summary>
    public void Hand(PointerEventKind kind, Vector2 pixel, double at) => Ticker.Pointer.Add(kind, pixel, at);

    /// <summary>Shows frames until real time reaches <paramref name="time"/>.</summary>
    public void RunUntil(double time)
    {
        while (Now < time) NextFrame();
    }

    /// <summary>Shows frames until <paramref name="condition"/> holds (checked after each frame) or <paramref name="seconds"/> more real seconds pass.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        double end = Now + seconds;
        while (Now < end)
        {
            NextFrame();
            if (condition()) return true;
        }
        return condition();
    }

    private void NextFrame()
    {
        Now += m_frameLength(m_frame++);
        Ticker.RunFrame(Now);
    }

    /// <summary>
    /// The hand presses <paramref name="runner"/> on its chest at <paramref name="start"/>, drags through the
    /// court points at <paramref name="speed"/> court units a second, and lets go; returns when it let go.
    /// </summary>
    public double Stroke(CharacterPlayer runner, IReadOnlyList<Vector3> courtPoints, double speed, double start)
    {
        double t = start;
        Hand(PointerEventKind.Down, m_driver.ChestPointOf(runner), t);
        double step = speed / HAND_RATE;
        var at = courtPoints[0];
        t += 1 / HAND_RATE;
        Hand(PointerEventKind.Move, m_driver.ScreenPointOf(at), t);
        for (int i = 1; i < courtPoints.Count; i++)
        {
            var a = courtPoints[i - 1];
            var b = courtPoints[i];
            int n = Math.Max(1, (int)Math.Ceiling(Vector3.Distance(a, b) / step));
            for (int j = 1; j <= n; j++)
            {
                t += Vector3.Distance(a, b) / n / speed;
                Hand(PointerEventKind.Move, m_driver.ScreenPointOf(Vector3.Lerp(a, b, j / (float)n)), t);
            }
        }
        t += 1 / HAND_RATE;
        Hand(PointerEventKind.Up, m_driver.ScreenPointOf(courtPoints[^1]), t);
        return t;
    }

    /// <summary>A click on a pixel at <paramref name="at"/>, held a tenth of a second; returns when it let go.</summary>
    public double Click(Vector2 pixel, double at)
    {
        Hand(PointerEventKind.Down, pixel, at);
        Hand(PointerEventKind.Up, pixel, at + 0.1);
        return at + 0.1;
    }
}
