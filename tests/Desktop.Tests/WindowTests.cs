/*
 * Starts the game as a separate process with command-line flags and judges it from outside by its
 * exit code, its printed text and the picture files it writes. Flag tests run headless, while
 * tests that need a picture, timing or kept progress open a real window and are skipped when no
 * display can be had. A windowed test typically runs the game with a time limit, logs the output,
 * checks the exit code first and only then reads numbers, pixels or recorded texts. Files go under
 * GUID names in the temp folder and are removed in a finally block, so runs do not meet each
 * other's files.
 */
using Xunit.Abstractions;

namespace Desktop.Tests;

public class WindowTests
{
    /// <summary>
    /// Output is logged before the exit code is checked, so a failing run still leaves its full
    /// text in the test result.
    /// </summary>
    private readonly ITestOutputHelper m_output;

    public WindowTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void Unknown_flag_prints_the_usage_and_exits_with_2()
    {
        var (code, output) = GameProcess.RunHeadless("--bogus");
        // Exit code 2 separates a usage error from success, and the message has to quote the flag
        // as it was typed.
        Assert.Equal(2, code);
        Assert.Contains("unknown option \"--bogus\"", output);
        Assert.Contains("Usage:", output);
    }

    [Fact]
    public void Help_prints_the_usage()
    {
        var (code, output) = GameProcess.RunHeadless("--help");
        Assert.Equal(0, code);
        Assert.Contains("--screenshot FILE", output);
    }

    [Fact]
    public void Version_prints_the_version_the_build_declares()
    {
        var (code, output) = GameProcess.RunHeadless("--version");
        Assert.Equal(0, code);
        // Trim drops the line ending. Equality, not Contains, means that the version line must be
        // the whole output.
        Assert.Equal($"Sketchball {BuildVersion.Declared}", output.Trim());
    }

    /// <summary>
    /// The pattern accepts 2 to 9 attempts. A single attempt would mean the replay was never
    /// exercised, and ten or more fail because only one digit is allowed before " attempts".
    /// </summary>
    [WindowFact]
    public void Bench_frames_plays_the_recorded_solution_again_until_it_has_the_running_frames()
    {
        var file = Path.Combine(Path.GetTempPath(), $"sketchball-bench-{Guid.NewGuid():N}.png");
        try
        {
            // level 5's attempt runs for fewer than 400 frames at 60 a second, so the bench plays it again
            var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(180), "--level", "5", "--bench-frames", "400", "--frame-rate", "60", "--screenshot", file);
            m_output.WriteLine(output);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            Assert.Matches(@"bench level 5: 400 running frames in [2-9] attempts, frame ms p50 [0-9.]+ p90 [0-9.]+ p99 [0-9.]+ max [0-9.]+, median [0-9]+ fps; draw calls p50 [0-9]+ max [0-9]+; allocated per running frame p50 [0-9]+ B max [0-9]+ B, [0-9]+ B in all; between attempts \(level complete, load\) max [0-9]+ B, [0-9]+ B in all, drawing them max 0 B", output);
            // the window's own work (input, ticks, drawing) allocates nothing in most running frames
            Assert.Matches(@"allocated per running frame p50 0 B", output);
            // the last frame shows the attempt under way: the run button has given way to the reset button
            var texts = DrawnText.Read(file + ".texts.txt");
            Assert.DoesNotContain(texts, t => t.Text == "RUN");
        }
        finally
        {
            // File.Delete accepts a missing file, so this clean-up does not hide the real failure
            // when the game stopped before writing its picture.
            File.Delete(file);
            File.Delete(file + ".texts.txt");
        }
    }

    /// <summary>
    /// The values are strings because they go straight onto the command line. The rates change how
    /// much play 300 frames cover: 15 s at 20 frames a second, about 2 s at 144. The expected line
    /// therefore leaves the number of attempts open and accepts the singular "attempt".
    /// </summary>
    [WindowTheory]
    [InlineData("4", "30", "5")]
    [InlineData("25", "20", "0")]
    [InlineData("37", "144", "3")]
    [InlineData("49", "30", "5")]   // its 300th frame is the one an attempt ends in
    public void Bench_attempts_all_dunk_at_any_display_rate_and_with_slow_frames(string level, string fps, string slowPercent)
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(240), "--level", level, "--bench-frames", "300", "--frame-rate", fps, "--slow-frames", slowPercent);
        m_output.WriteLine(output);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Matches($@"bench level {level}: 300 running frames in [0-9]+ attempts?, ", output);
        // The exit code and the summary line alone would not name a missed shot, so the output is
        // also searched for the words that report one.
        Assert.DoesNotContain("without a dunk", output);
    }

    [WindowFact]
    public void After_120_frames_the_screenshot_shows_the_court_a_runner_and_Level_1()
    {
        var file = Path.Combine(Path.GetTempPath(), $"sketchball-shot-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--frames", "120", "--screenshot", file);
            m_output.WriteLine(output);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            Assert.True(File.Exists(file), $"no screenshot written:\n{output}");

            // The shares are coarse lower bounds, which lets the runner's pose or the camera shift
            // a little. The shirt is small: 0.04% of 540 × 960 = 518,400 pixels is about 207
            // pixels.
            var png = PngImage.Load(file);
            Assert.Equal((540, 960), (png.Width, png.Height));
            var shares = ColourShares.Of(png);
            m_output.WriteLine(shares.ToString());
            Assert.True(shares.Wood > 0.25, $"court floor covers {shares.Wood:P0} of the picture");
            Assert.True(shares.Sky > 0.05, $"background covers {shares.Sky:P0} of the picture");
            Assert.True(shares.Team > 0.0004, $"the team-mate's shirt covers {shares.Team:P2} of the picture");

            // The recorded texts tell what the game asked to draw. InkShare then looks at the
            // picture itself, so a text that was recorded but left no visible glyphs still fails.
            var texts = DrawnText.Read(file + ".texts.txt");
            var level = texts.FirstOrDefault(t => t.Text == "Level 1");
            Assert.True(level != null, "no level text drawn; texts: " + string.Join(", ", texts.Select(t => t.Text)));
            Assert.True(level!.InkShare(png) > 0.04, $"the box of \"{level.Text}\" shows almost no glyph pixels");
        }
        finally
        {
            File.Delete(file);
            File.Delete(file + ".texts.txt");
        }
    }

    [WindowFact]
    public void The_start_up_report_ends_at_the_court_the_court_ready_line_names()
    {
        // The report is parsed into (At, Name) steps. Besides the first and last names, the order
        // matters: a "first tick" step must exist and come before "window open". If "window open"
        // is missing, its index is -1 and the comparison fails too.
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--frames", "30", "--startup-report");
        m_output.WriteLine(output);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var ready = System.Text.RegularExpressions.Regex.Match(output, @"Court ready ([0-9]+) ms after launch\.");
        Assert.True(ready.Success, "no court-ready line");
        // A step line holds four number columns, two spaces and a name: " 12.5 3.1 4 0.2  window
        // open" gives At 12.5 and Name "window open". Trim also removes a carriage return, which
        // the dot matches before the line end. The invariant culture keeps 12.5 readable where the
        // decimal sign is a comma.
        var steps = System.Text.RegularExpressions.Regex.Matches(output, @"^ +([0-9.]+) +[0-9.]+ +[0-9]+ +[0-9.]+  (.+)$", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => (At: double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), Name: m.Groups[2].Value.Trim())).ToList();
        Assert.Equal("runtime started, program entered", steps[0].Name);
        // the level loads while the window opens
        Assert.True(steps.FindIndex(s => s.Name.StartsWith("first tick", StringComparison.Ordinal)) is int tick and >= 0
            && tick < steps.FindIndex(s => s.Name == "window open"), "no tick before the window was open");
        Assert.Equal("court presented, input live", steps[^1].Name);
        // Comparing the times with their sorted copy proves that they never go back; equal times
        // are allowed.
        Assert.Equal(steps.Select(s => s.At).Order(), steps.Select(s => s.At));
        // The court-ready line gives whole milliseconds and the report may give fractions, so 1 ms
        // of difference either way is accepted.
        Assert.InRange(steps[^1].At, int.Parse(ready.Groups[1].Value) - 1, int.Parse(ready.Groups[1].Value) + 1);
        // the court comes after the title picture
        Assert.True(output.IndexOf("First frame presented", StringComparison.Ordinal) < ready.Index);
    }

    [WindowFact]
    public void The_first_picture_is_the_game_s_name_before_the_level_loads()
    {
        var file = Path.Combine(Path.GetTempPath(), $"sketchball-title-{Guid.NewGuid():N}.png");
        try
        {
            // With zero frames asked for, the screenshot holds what was presented before the
            // court, so nearly no wood colour may appear.
            var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--frames", "0", "--screenshot", file);
            m_output.WriteLine(output);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            Assert.Contains("First frame presented", output);
            var png = PngImage.Load(file);
            var shares = ColourShares.Of(png);
            m_output.WriteLine(shares.ToString());
            Assert.True(shares.Wood < 0.001, $"the court is drawn already ({shares.Wood:P1} wood)");
            // the name: white ink across the middle of the window, nothing white elsewhere
            int ink = 0, stray = 0;
            // Every second pixel in both directions is enough for a count and reads only a quarter
            // of the picture.
            for (int y = 0; y < png.Height; y += 2)
                for (int x = 0; x < png.Width; x += 2)
                {
                    var (r, g, b) = png[x, y];
                    if (r < 200 || g < 200 || b < 200) continue;
                    // The band reaches a tenth of the height to each side of the middle. At a
                    // height of 960 that is rows 385 to 575; row 384 is exactly 96 away and counts
                    // as stray.
                    if (Math.Abs(y - png.Height / 2) < png.Height / 10) ink++; else stray++;
                }
            Assert.True(ink > 200 && stray == 0, $"{ink} white pixels in the middle band, {stray} elsewhere");
        }
        finally
        {
            File.Delete(file);
            File.Delete(file + ".texts.txt");
        }
    }

    [WindowFact]
    public void The_level_flag_is_kept_as_the_current_level_until_progress_is_reset()
    {
        // All three runs share this data folder, which is how the level chosen in one run reaches
        // the next. Giving each run its own folder would break the second check.
        var data = Path.Combine(Path.GetTempPath(), $"sketchball-levels-{Guid.NewGuid():N}");
        var file = Path.Combine(data, "shot.png");
        try
        {
            string LevelShown(params string[] args)
            {
                var (code, output) = GameProcess.RunIn(data, TimeSpan.FromSeconds(120), [.. args, "--frames", "45", "--screenshot", file]);
                Assert.True(code == 0, $"exit code {code}:\n{output}");
                // First throws when no "Level " text was drawn, so a missing label fails the test
                // as well.
                return DrawnText.Read(file + ".texts.txt").First(t => t.Text.StartsWith("Level ", StringComparison.Ordinal)).Text;
            }

            // The flag counts levels from zero and the label from one, so "2" shows as "Level 3".
            // The order of the three calls matters: set the level, start without a flag to see it
            // kept, then reset.
            Assert.Equal("Level 3", LevelShown("--level", "2"));
            Assert.Equal("Level 3", LevelShown());
            Assert.Equal("Level 1", LevelShown("--reset-progress"));
        }
        finally
        {
            // Directory.Delete throws on a missing folder, which would replace the failure that
            // stopped the test before the folder was made.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
