using System.Numerics;
using Sketchball.Engine;
using Sketchball.Testing;
using VTGameplay;

namespace LevelLab;

/// <summary>
/// Whether a level's recorded strokes win whatever a fair player does differently, one axis at a
/// time: the tap on run at each of the ticks after the strokes; the display's frame rate and slow
/// frames, fed through the window's <see cref="FrameTicker"/> (its tick scheduler and pointer
/// timeline) from a hand's time-stamped pointer events; the hand's drawing speed; and every stroke
/// point moved a little to either side of the path.
/// </summary>
public static class LevelFairness
{
    /// <summary>Ticks after the strokes at which run is tapped, one play each.</summary>
    public const int TAP_TICKS = 12;
    /// <summary>Display rates (frames a second) the hand's strokes are played at.</summary>
    public static readonly double[] FRAME_RATES = { 20, 30, 60, 144 };
    /// <summary>Share of slow frames (each 0.1 to 0.35 s) in the slow-frame play, at 60 frames a second.</summary>
    public const double SLOW_SHARE = 0.05;
    /// <summary>Hand speeds (court units a second) the strokes are drawn at.</summary>
    public static readonly float[] HAND_SPEEDS = { 5f, 15f, 30f };
    /// <summary>How far every stroke point is moved across the path's direction, to either side.</summary>
    public const float OFFSET = 0.3f;

    /// <summary>How fast the recorded strokes are drawn: one sample step a tick.</summary>
    public static float RecordedHandSpeed => GameDriver.SAMPLE_STEP / EngineLoop.DEFAULT_TICK;

    /// <summary>The pointer device's report interval (a 250 Hz mouse).</summary>
    public const double EVENT_INTERVAL = 1.0 / 250.0;

    /// <summary>One play of the proof: its axis ("tap", "display", "hand", "offset"), its setting, how it ended.</summary>
    public sealed record Play(string Axis, string Setting, LevelOutcome Outcome);

    /// <summary>A display: frames a second and the share of slow frames.</summary>
    public sealed record Display(double FramesPerSecond, double SlowShare = 0)
    {
        public override string ToString() => SlowShare > 0 ? $"{FramesPerSecond:0} fps, {SlowShare * 100:0} % slow" : $"{FramesPerSecond:0} fps";
    }

    /// <summary>Every play of the proof, in axis order: taps, displays, hand speeds, offsets.</summary>
    public static List<Play> Prove(int level, IReadOnlyList<LevelStroke> strokes, float frameTime = 1f / 60f)
    {
        var plays = new List<Play>();
        for (int k = 0; k < TAP_TICKS; k++)
            plays.Add(new Play("tap", $"+{k}", LevelSession.Play(level, strokes, 0f, frameTime, delayTicks: k)));
        foreach (var display in Displays())
            plays.Add(new Play("display", display.ToString(), PlayByHand(level, strokes, display, RecordedHandSpeed, frameTime)));
        foreach (var speed in HAND_SPEEDS)
            plays.Add(new Play("hand", $"{speed:0} u/s", PlayByHand(level, strokes, new Display(60), speed, frameTime)));
        foreach (var side in new[] { 1f, -1f })
            plays.Add(new Play("offset", side > 0 ? "left" : "right", LevelSession.Play(level, Offset(strokes, side * OFFSET), 0f, frameTime)));
        return plays;
    }

    /// <summary>The displays of the proof: each frame rate, then 60 frames a second with slow frames.</summary>
    public static IEnumerable<Display> Displays() => FRAME_RATES.Select(f => new Display(f)).Append(new Display(60, SLOW_SHARE));

    /// <summary>
    /// The strokes with every point after the first moved <paramref name="offset"/> units to the left of
    /// the path's direction there (to the right when negative): across the mean of the legs that meet at
    /// it. The first point stays: it is the runner the press picked, where the path leaves from.
    /// </summary>
    public static List<LevelStroke> Offset(IReadOnlyList<LevelStroke> strokes, float offset) =>
        strokes.Select(s =>
        {
            var p = s.Points;
            var moved = new List<Vector2>(p.Count);
            for (int i = 0; i < p.Count; i++)
            {
                var dir = Vector2.Zero;
                if (i > 0) dir += Unit(p[i] - p[i - 1]);
                if (i + 1 < p.Count) dir += Unit(p[i + 1] - p[i]);
                dir = Unit(dir);
                moved.Add(i == 0 ? p[i] : p[i] + new Vector2(-dir.Y, dir.X) * offset);
            }
            return new LevelStroke(s.Runner, moved);
        }).ToList();

    private static Vector2 Unit(Vector2 v) => v.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(v);

    /// <summary>
    /// One attempt played by a hand on a display: the hand draws each stroke at <paramref name="handSpeed"/>
    /// court units a second (a pointer event every <see cref="EVENT_INTERVAL"/>, stamped with its real
    /// time), lifts, and taps run half a second later; the display shows frames at its rate (with its
    /// slow frames, drawn from a generator seeded by the level), each frame running the ticks real time
    /// asks for through a <see cref="FrameTicker"/>, which feeds every tick the events up to its time.
    /// </summary>
    public static LevelOutcome PlayByHand(int level, IReadOnlyList<LevelStroke> strokes, Display display, float handSpeed, float frameTime = 1f / 60f) =>
        LevelSession.Play(level, session =>
        {
            var driver = session.Driver;
            var ticker = new FrameTicker(driver.Host.Loop, new TickScheduler(driver.Host.Loop.TickLength, start: 0), driver.RunFrame);
            var events = new List<(PointerEventKind Kind, Vector2 Pixel, double Time)>();
            double t = 0.2 + EVENT_INTERVAL;   // off the tick boundaries, as a hand is
            foreach (var stroke in strokes)
            {
                var runner = driver.Runners.FirstOrDefault(r => r.Name == stroke.Runner);
                if (runner == null) return new LevelOutcome(false, $"no runner named \"{stroke.Runner}\"", 0f);
                t = Hand(driver, driver.ChestPointOf(runner), stroke, handSpeed, t, events) + 0.3;
            }
            double tapAt = t + 0.5;
            var random = new Random(level);
            double now = 0;
            int next = 0;
            bool tapped = false;

            void Frame()
            {
                double length = 1.0 / display.FramesPerSecond;
                if (display.SlowShare > 0 && random.NextDouble() < display.SlowShare) length = 0.1 + 0.25 * random.NextDouble();
                now += length;
                if (!tapped && now >= tapAt)
                {
                    tapped = true;
                    var button = SceneObject.FindAllOfType<UIButton>().FirstOrDefault(b => b.Name == "RunButton" && b.SceneObject.ActiveInHierarchy);
                    if (button != null && UiTap.WhyNot(button) == null)
                    {
                        var centre = UiTap.CentreIfTappable(button);
                        events.Add((PointerEventKind.Down, centre, tapAt));
                        events.Add((PointerEventKind.Up, centre, tapAt + 0.08));
                    }
                }
                for (; next < events.Count && events[next].Time <= now; next++)
                    ticker.Pointer.Add(events[next].Kind, events[next].Pixel, events[next].Time);
                ticker.RunFrame(now);
            }

            while (!tapped || next < events.Count) Frame();
            if (!driver.Saw("StartCharactersRunning"))
            {
                for (int i = 0; i < 60 && !driver.Saw("StartCharactersRunning"); i++) Frame();
                if (!driver.Saw("StartCharactersRunning")) return new LevelOutcome(false, "the hand's tap on run did not start the run", 0f);
            }
            return session.WaitForEnd(frame: Frame);
        }, frameTime);

    // The hand's events for one stroke from real time `start`: the press on the runner's chest, the
    // move to the path's first point a tick later (as the recorded strokes are drawn: the press's own
    // sample is the one the next overwrites), then along the path at `speed`, the lift at its end.
    // Returns the time of the lift.
    private static double Hand(GameDriver driver, Vector2 chest, LevelStroke stroke, float speed, double start,
        List<(PointerEventKind, Vector2, double)> events)
    {
        var points = stroke.CourtPoints.ToList();
        events.Add((PointerEventKind.Down, chest, start));
        double t = start + driver.Host.Loop.TickLength;
        events.Add((PointerEventKind.Move, driver.ScreenPointOf(points[0]), t));
        float length = stroke.Length;
        double duration = length / speed;
        int steps = Math.Max(1, (int)Math.Ceiling(duration / EVENT_INTERVAL));
        for (int i = 1; i <= steps; i++)
        {
            float along = length * i / steps;
            events.Add((PointerEventKind.Move, driver.ScreenPointOf(At(points, along)), t + duration * i / steps));
        }
        t += duration + EVENT_INTERVAL;
        events.Add((PointerEventKind.Up, driver.ScreenPointOf(points[^1]), t));
        return t;
    }

    private static Vector3 At(List<Vector3> points, float along)
    {
        for (int i = 1; i < points.Count; i++)
        {
            float leg = Vector3.Distance(points[i - 1], points[i]);
            if (along <= leg || i == points.Count - 1)
                return leg < 1e-6f ? points[i] : Vector3.Lerp(points[i - 1], points[i], Math.Clamp(along / leg, 0f, 1f));
            along -= leg;
        }
        return points[^1];
    }
}
