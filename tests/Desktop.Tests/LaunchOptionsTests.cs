/*
 * Pins down how LaunchOptions.Parse turns command-line words into settings. Good input gives an
 * options object and a null error; bad input gives null and one message naming the problem. The
 * tests cover defaults, both ways of writing a value, each refused combination listed in the
 * theory, and the usage text. No game is started, so they need no display.
 */
using Sketchball.Desktop;

namespace Desktop.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void No_arguments_give_the_portrait_default()
    {
        var o = LaunchOptions.Parse([], out var error);
        Assert.NotNull(o);
        Assert.Null(error);
        Assert.Equal((540, 960), (o!.Width, o.Height));
        Assert.Null(o.Level);
        Assert.Null(o.Frames);
    }

    [Fact]
    public void Every_flag_is_read()
    {
        // Flags without a value, such as --gallery, must not swallow the word after them.
        // --screenshot is accepted here because --frames is also given; alone it is refused.
        var o = LaunchOptions.Parse(
            ["--data-dir", "saves", "--reset-progress", "--level", "3", "--size", "720x1280", "--frames", "120", "--screenshot", "out.png", "--gallery",
             "--frame-rate", "29.97", "--slow-frames", "5", "--startup-report", "--quality", "2"],
            out _);
        Assert.NotNull(o);
        Assert.Equal("saves", o!.DataDir);
        Assert.True(o.ResetProgress);
        Assert.Equal(3, o.Level);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(120, o.Frames);
        Assert.Equal("out.png", o.Screenshot);
        Assert.True(o.Gallery);
        Assert.Equal(29.97, o.FrameRate);
        Assert.Equal(5, o.SlowFramesPercent);
        Assert.True(o.StartupReport);
        Assert.Equal(2, o.Quality);
    }

    [Fact]
    public void A_replay_with_a_fixed_run_is_read()
    {
        // --frames may accompany --replay, whereas --level and --reset-progress are refused with
        // it. The error is passed to Assert.True so that a failed parse shows its reason.
        var o = LaunchOptions.Parse(["--replay", "replays/first-win-B00.replay", "--frames", "300"], out var error);
        Assert.True(o != null, error);
        Assert.Equal("replays/first-win-B00.replay", o!.Replay);
        Assert.Equal(300, o.Frames);
    }

    [Fact]
    public void A_value_may_follow_an_equals_sign()
    {
        // The size separator may be a capital X too: 600X800 gives width 600 and height 800.
        var o = LaunchOptions.Parse(["--level=2", "--size=600X800"], out _);
        Assert.Equal(2, o!.Level);
        Assert.Equal((600, 800), (o.Width, o.Height));
    }

    /// <summary>
    /// The expected message comes first in each row and the remaining strings become args. A
    /// following word with two dashes is not taken as a value, so "--data-dir --level 1" reports a
    /// missing value, while "--frames -1" does read -1 and rejects it as out of range.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fast\"", "--fast")]
    [InlineData("unexpected argument \"play\"", "play")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--level needs a level index (0 or more), got \"-1\"", "--level=-1")]
    [InlineData("--level needs a level index (0 or more), got \"two\"", "--level", "two")]
    [InlineData("--frames needs a frame count (0 or more), got \"-1\"", "--frames", "-1")]
    [InlineData("--size needs WIDTHxHEIGHT between 160 and 8192, like 540x960, got \"540\"", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT between 160 and 8192, like 540x960, got \"10x10\"", "--size", "10x10")]
    [InlineData("--data-dir needs a value", "--data-dir", "--level", "1")]
    [InlineData("--screenshot needs --frames N (the frame to save)", "--screenshot", "a.png")]
    [InlineData("--help takes no value", "--help=yes")]
    [InlineData("--quality needs a step from 0 to 3, got \"4\"", "--quality", "4")]
    [InlineData("--bench-frames needs a frame count of 1 or more, got \"0\"", "--bench-frames", "0")]
    [InlineData("--frame-rate needs frames a second between 1 and 1000, got \"0\"", "--frame-rate", "0")]
    [InlineData("--frame-rate needs frames a second between 1 and 1000, got \"fast\"", "--frame-rate", "fast")]
    [InlineData("--slow-frames needs a percentage between 0 and 100, got \"101\"", "--slow-frames", "101")]
    [InlineData("--bench-frames runs on its own, without --frames or --gallery", "--bench-frames", "60", "--frames", "10")]
    [InlineData("--bench-frames runs on its own, without --frames or --gallery", "--bench-frames", "60", "--gallery")]
    [InlineData("--replay needs a value", "--replay")]
    [InlineData("--replay plays its own level, without --bench-frames, --gallery, --level or --reset-progress", "--replay", "a.replay", "--level", "2")]
    [InlineData("--replay plays its own level, without --bench-frames, --gallery, --level or --reset-progress", "--replay", "a.replay", "--reset-progress")]
    public void Bad_arguments_are_named(string message, params string[] args)
    {
        var o = LaunchOptions.Parse(args, out var error);
        Assert.Null(o);
        // The whole message is compared, so rewording one in the parser means changing its rows
        // here.
        Assert.Equal(message, error);
    }

    [Fact]
    public void Usage_lists_every_flag()
    {
        // This list is kept by hand: a new flag is checked against the usage text only once it is
        // added here.
        foreach (var flag in new[] { "--help", "--version", "--data-dir", "--reset-progress", "--level", "--size", "--frames", "--screenshot", "--gallery", "--bench-frames", "--frame-rate", "--slow-frames", "--replay" })
            Assert.Contains(flag, LaunchOptions.USAGE);
    }
}
