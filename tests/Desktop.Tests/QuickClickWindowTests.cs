using System.Numerics;
using Sketchball.Engine;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>Clicks shorter than a frame through the real window, on a private X screen.</summary>
public class QuickClickWindowTests
{
    private readonly ITestOutputHelper m_output;

    public QuickClickWindowTests(ITestOutputHelper output) => m_output = output;

    /// <summary>Centres of the settings button and of the settings' close button in window pixels, from the real templates at the window's size.</summary>
    private static (Vector2 settings, Vector2 close) ButtonCentres()
    {
        using var d = GameDriver.Start(0, new HostOptions { Width = 540, Height = 960 });
        Vector2 WindowPixel(string name)
        {
            var c = RectTransform.Of(d.Button(name).SceneObject).GetScreenRect().Center;
            return new Vector2(c.X, 960 - c.Y);
        }
        var settings = WindowPixel("SettingsButton");
        d.Tap("SettingsButton");
        d.RunFrames(60);
        return (settings, WindowPixel("CloseButton"));
    }

    [VirtualScreenFact]
    public void Clicks_held_five_milliseconds_open_and_close_the_settings_ten_times_of_ten()
    {
        var (settings, close) = ButtonCentres();
        var data = Path.Combine(Path.GetTempPath(), $"sketchball-quick-{Guid.NewGuid():N}");
        try
        {
            using var screen = new VirtualScreen();
            screen.StartGame(data);
            Thread.Sleep(1000); // the game screen slides in

            // open: the settings' white panel covers a third of the window; closed: the court shows
            // as undimmed as before the first click (the pop-up's backdrop takes the wood colour away)
            var court = ColourShares.Of(screen.Shot());
            m_output.WriteLine("before the first click: " + court);
            bool Open() => ColourShares.Of(screen.Shot()).White > court.White + 0.15;
            bool Closed()
            {
                var shares = ColourShares.Of(screen.Shot());
                return shares.Wood > court.Wood * 0.9 && shares.White < court.White + 0.02;
            }
            var missed = new List<string>();
            for (int i = 1; i <= 10; i++)
            {
                screen.Click(settings, 0.005);
                if (!VirtualScreen.WaitFor(Open, TimeSpan.FromSeconds(5))) { missed.Add($"open {i}"); continue; }
                screen.Click(close, 0.005);
                if (!VirtualScreen.WaitFor(Closed, TimeSpan.FromSeconds(5))) missed.Add($"close {i}: " + ColourShares.Of(screen.Shot()));
                Thread.Sleep(500);
            }
            m_output.WriteLine(screen.GameOutput);
            Assert.True(missed.Count == 0, "clicks lost: " + string.Join(", ", missed));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
