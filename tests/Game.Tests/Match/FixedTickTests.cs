using System.Globalization;
using System.Numerics;
using System.Text;
using Sketchball.Engine;
using Sketchball.Testing;
using VTGameplay;

namespace Game.Tests.Match;

/// <summary>
/// The same hand gives the same attempt at any display rate: a level's recorded strokes drawn by a
/// hand at real speed and run tapped, shown at different frame rates and with slow frames, end
/// in the same state on the same tick.
/// </summary>
public class FixedTickTests
{
    /// <summary>Levels with passes, trampolines, defenders, moving pieces and knock-downs.</summary>
    public static readonly string[] LEVELS = { "B00", "B02", "B04", "B20", "B22", "B24", "B25", "B31", "B37", "B41", "B42" };

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var l in LEVELS) data.Add(l);
        return data;
    }

    private static readonly (string name, Func<int, double> frames)[] DISPLAYS =
    {
        ("60 fps", SimulatedDisplay.Steady(60)),
        ("20 fps", SimulatedDisplay.Steady(20)),
        ("30 fps", SimulatedDisplay.Steady(30)),
        ("144 fps", SimulatedDisplay.Steady(144)),
        ("59.94 fps", SimulatedDisplay.Steady(59.94)),
        ("60 fps, 5 % slow", SimulatedDisplay.WithSlowFrames(60, 5, 1)),
        ("30 fps, 10 % slow", SimulatedDisplay.WithSlowFrames(30, 10, 2)),
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_ends_the_same_at_every_display_rate(string level)
    {
        var results = DISPLAYS.Select(d => (d.name, end: Play(level, d.frames))).ToList();
        Assert.True(results[0].end.StartsWith("dunk at", StringComparison.Ordinal), $"{level} at {results[0].name}: {results[0].end}");
        foreach (var (name, end) in results.Skip(1))
            Assert.True(end == results[0].end, $"{level} at {name}:\n{end}\nat {results[0].name}:\n{results[0].end}");
    }

    /// <summary>Draws the level's recorded strokes by hand at 10 court units a second, taps run, and describes the state at the dunk (or after 12 s).</summary>
    private static string Play(string level, Func<int, double> frames)
    {
        using var driver = GameDriver.Start(Array.IndexOf(Chunks.SimpleLevels, level), new HostOptions { MixAudio = false });
        var display = new SimulatedDisplay(driver, frames);
        double t = 0.2;
        foreach (var stroke in LevelSolutionBook.For(level)!)
            t = display.Stroke(driver.Runner(stroke.Runner), stroke.CourtPoints.ToList(), 10, t + 0.3);
        display.RunUntil(t + 0.3);   // the button's place once it is shown
        display.Click(RectTransform.Of(driver.Button("RunButton").SceneObject).GetScreenRect().Center, t + 0.7);   // later than the longest frame
        string? end = null;
        display.Ticker.AfterTick = () => end ??= driver.Saw("DunkStarted") ? Describe(driver) : null;
        display.RunUntil(() => end != null, 14);
        return end ?? "no dunk: " + (driver.Saw("StartCharactersRunning") ? "ran; " : "never ran; ") + driver.DescribeRunners();
    }

    private static string Describe(GameDriver driver)
    {
        var s = new StringBuilder();
        s.Append(driver.Saw("DunkStarted") ? "dunk" : "no dunk").Append(" at tick ").Append(driver.FrameCount).Append('\n');
        foreach (var r in driver.Runners) s.Append(r.Name).Append(' ').Append(Exact(r.Transform.Position)).Append('\n');
        s.Append("ball ").Append(Exact(driver.Ball.Transform.Position));
        return s.ToString();
    }

    private static string Exact(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:R} {v.Y:R} {v.Z:R}");
}

/// <summary>A runner walks its path at its speed however densely the path was drawn.</summary>
public class RunnerPaceTests
{
    [Theory]
    [InlineData(0.04f)]
    [InlineData(0.1f)]
    [InlineData(0.35f)]
    public void The_dunk_comes_at_the_same_time_whatever_the_spacing_of_the_path_points(float step)
    {
        Assert.InRange(DunkTime(step) - DunkTime(0.35f), -0.05f, 0.05f);
    }

    private static float DunkTime(float step)
    {
        using var driver = GameDriver.Start(0, new HostOptions { MixAudio = false });
        var stroke = LevelSolutionBook.For("B00")![0];
        driver.DrawStroke(driver.Runner(stroke.Runner), step, stroke.CourtPoints.ToArray());
        driver.PressRun();
        driver.RunUntil(() => driver.Saw("DunkStarted"), driver.FramesFor(10), "the dunk");
        return driver.TimeOf("DunkStarted")!.Value - driver.TimeOf("StartCharactersRunning")!.Value;
    }
}
