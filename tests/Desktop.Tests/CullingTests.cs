using Sketchball.Desktop.Rendering;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// Dropping the faces turned away from the camera changes no pixel: the court drawn with every
/// face (both sides) looks the same as the court drawn as the game draws it.
/// </summary>
public class CullingTests
{
    private const int TOLERANCE = 5;           // per channel, of 255
    private const double MAX_CHANGED = 0.005;  // of the picture: two runs differ by about 0.2% (the runners idle on their own clocks)

    private readonly ITestOutputHelper m_output;

    public CullingTests(ITestOutputHelper output) => m_output = output;

    [WindowTheory]
    [InlineData(1)]
    [InlineData(35)]
    public void The_court_looks_the_same_with_every_face_drawn(int level)
    {
        var data = Path.Combine(Path.GetTempPath(), "sketchball-cull-" + Guid.NewGuid().ToString("N"));
        var culled = Path.Combine(data, "culled.png");
        var both = Path.Combine(data, "both.png");
        try
        {
            // A short attempt closes the level's first-time cards, so the pictures show the court itself.
            var (code, output) = GameProcess.RunIn(data, TimeSpan.FromSeconds(120), "--level", $"{level}", "--bench-frames", "5");
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            (code, output) = GameProcess.RunIn(data, TimeSpan.FromSeconds(120), "--level", $"{level}", "--frames", "90", "--screenshot", culled);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            var (p, text) = GameProcess.Launch(data, null, new Dictionary<string, string?> { [SceneRenderer.BOTH_SIDES_VARIABLE] = "1" },
                "--level", $"{level}", "--frames", "90", "--screenshot", both);
            (code, output) = GameProcess.Finish(p, text, TimeSpan.FromSeconds(120));
            Assert.True(code == 0, $"exit code {code}:\n{output}");

            var a = PngImage.Load(culled);
            var b = PngImage.Load(both);
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int changed = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    var (r1, g1, b1) = a[x, y];
                    var (r2, g2, b2) = b[x, y];
                    if (Math.Abs(r1 - r2) > TOLERANCE || Math.Abs(g1 - g2) > TOLERANCE || Math.Abs(b1 - b2) > TOLERANCE) changed++;
                }
            double share = (double)changed / (a.Width * a.Height);
            m_output.WriteLine($"level {level}: {changed} pixels differ ({share:P3})");
            Assert.True(share < MAX_CHANGED, $"level {level}: {changed} pixels ({share:P2}) differ when every face is drawn");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
