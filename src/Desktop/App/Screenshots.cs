using Raylib_cs;
using Sketchball.Desktop.Ui;
using Sketchball.Engine;

namespace Sketchball.Desktop;

/// <summary>Screenshots of the back buffer: asked for with a key, or the last frame of a fixed-length run with its list of drawn texts.</summary>
internal sealed class Screenshots
{
    private readonly UiRenderer m_ui;
    private bool m_pending;

    public Screenshots(UiRenderer ui) => m_ui = ui;

    /// <summary>Takes a screenshot into the data folder at the end of the next frame's drawing.</summary>
    public void Request() => m_pending = true;

    /// <summary>
    /// Call after drawing, before presenting: saves what was asked for. <paramref name="finalPath"/> is
    /// the command-line screenshot, taken on the last frame; false when it could not be written.
    /// </summary>
    public bool AfterDraw(string? finalPath)
    {
        bool ok = true;
        if (finalPath != null)
            ok = Save(finalPath) && SaveDrawnTexts(finalPath + ".texts.txt");
        if (m_pending)
        {
            m_pending = false;
            Save(null);
        }
        return ok;
    }

    /// <summary>Saves the back buffer as PNG: to <paramref name="path"/>, or with a time-stamped name in the data folder.</summary>
    private static bool Save(string? path)
    {
        try
        {
            string file = path ?? Path.Combine(Preferences.DataFolder ?? ".", "screenshots", $"sketchball-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screenshot saved: {full}");
            else Log.Error($"Screenshot could not be written: {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Beside a command-line screenshot: the texts on it, one per line as "x y width height size|text" (pixels, top-left origin).</summary>
    private bool SaveDrawnTexts(string path)
    {
        try
        {
            var lines = m_ui.DrawnTexts.Select(t => string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{t.Box.X:0} {t.Box.Y:0} {t.Box.Width:0} {t.Box.Height:0} {t.Size}|{t.Text.Replace('\n', ' ')}"));
            File.WriteAllLines(Path.GetFullPath(path), lines);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Text list could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
