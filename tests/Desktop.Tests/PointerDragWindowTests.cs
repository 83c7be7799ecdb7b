/*
 * Checks that a mouse drag through the real window draws a stroke that wins level 1, whether the
 * pointer moves are absolute or relative. An in-process GameDriver first yields the stroke's
 * points and the run button's centre, since the window itself can't be asked for them.
 * VirtualScreen then starts the game on a private display, drags and clicks. The win is read from
 * the preferences file, polled until the saved level reaches 1.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Sketchball.Engine;
using VTCore.SaveData;
using VTGameplay;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>Drags through the real window on a private X screen: absolute moves (remote desktops, automation) draw as relative ones do.</summary>
public class PointerDragWindowTests
{
    private readonly ITestOutputHelper m_output;

    public PointerDragWindowTests(ITestOutputHelper output) => m_output = output;

    /// <summary>Level 1's recorded stroke in window pixels (top-left origin), pressed on the runner's chest, a point every 0.3 court units.</summary>
    private static (List<Vector2> stroke, Vector2 run) Level1Stroke()
    {
        using var d = GameDriver.Start(0, new HostOptions { Width = 540, Height = 960 });
        // The game's y runs up and the window's runs down, so y = 100 becomes 860. The 960 must
        // equal the host's Height above.
        static Vector2 Window(Vector2 p) => new(p.X, 960 - p.Y);
        var recorded = LevelSolutionBook.For("B00")![0];
        var pixels = new List<Vector2> { Window(d.ChestPointOf(d.Runner(recorded.Runner))) };
        pixels.AddRange(d.StrokeSamples(0.3f, recorded.CourtPoints.ToList()).Select(Window));
        return (pixels, Window(RectTransform.Of(d.Button("RunButton").SceneObject).GetScreenRect().Center));
    }

    [VirtualScreenTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_of_absolute_or_relative_moves_draws_the_path_and_wins_level_1(bool absolute)
    {
        var (stroke, run) = Level1Stroke();
        var data = Path.Combine(Path.GetTempPath(), $"sketchball-drag-{Guid.NewGuid():N}");
        try
        {
            using var screen = new VirtualScreen();
            screen.StartGame(data, "--level", "0");
            Thread.Sleep(1000); // the game screen slides in
            screen.Drag(stroke, absolute);
            Thread.Sleep(500);
            screen.Click(run, 0.05);
            bool won = VirtualScreen.WaitFor(() => SavedLevel(data) >= 1, TimeSpan.FromSeconds(20));
            m_output.WriteLine(screen.GameOutput);
            Assert.True(won, $"level 1 was not won with {(absolute ? "absolute" : "relative")} moves");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static int SavedLevel(string data)
    {
        // The file may be absent or half written while the game runs. Those failures count as
        // level 0, so the caller's polling goes on.
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
            var text = doc.RootElement.GetProperty("BUCKET_GAMEPLAYSUBMODULE").GetProperty("text").GetString()!;
            var bucket = BucketBase.DecodeStoredText(text, out _);
            // An undecodable bucket or a missing level value also reads as 0, not yet won.
            return bucket?[BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL] is { } v ? Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture) : 0;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or FormatException or InvalidCastException) { return 0; }
    }
}
