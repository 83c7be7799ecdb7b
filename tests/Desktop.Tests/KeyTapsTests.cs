using System.Numerics;
using Sketchball.Desktop;
using Sketchball.Engine;
using VTCore.UI;

namespace Desktop.Tests;

/// <summary>The keys that stand for buttons, driving the real game headless.</summary>
public class KeyTapsTests
{
    /// <summary>The game on the shared driver, with the window's key taps released before every frame as the window does.</summary>
    private sealed class Game : IDisposable
    {
        public readonly GameDriver Driver;
        public readonly KeyTaps Taps;

        public Game(int level = 0)
        {
            Driver = GameDriver.Start(level);
            Taps = new KeyTaps(Driver.Host.Loop);
            Driver.BeforeEachFrame(Taps.Frame);
            Driver.RunFrames(120);
        }

        public int RunsStarted => Driver.CountOf("StartCharactersRunning");

        public void Frames(int n) => Driver.RunFrames(n);

        public void Dispose() => Driver.Dispose();
    }

    [Fact]
    public void Space_does_nothing_until_a_path_is_drawn_then_starts_the_run()
    {
        using var game = new Game();
        Assert.False(game.Taps.Tap(KeyTaps.RUN));
        game.Frames(5);
        Assert.Equal(0, game.RunsStarted);

        game.Driver.DrawStroke("Runner", 0.5f, new Vector3(0, 0, 0.5f), new Vector3(0, 0, 13f));
        game.Frames(10);

        Assert.True(game.Taps.Tap(KeyTaps.RUN));
        game.Frames(5);
        Assert.Equal(1, game.RunsStarted);
    }

    [Fact]
    public void Esc_opens_the_settings_and_closes_them_again()
    {
        using var game = new Game();
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        game.Taps.Back();
        game.Frames(60);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        game.Taps.Back();
        game.Frames(90);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }
}
