namespace Game.Tests.Core;

/// <summary>A data folder that outlives one host, so a second host can load what the first saved.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sketchball-core-" + Guid.NewGuid().ToString("N")[..12]);

    public TempFolder() => Directory.CreateDirectory(Path);

    public string PreferencesFile => System.IO.Path.Combine(Path, "preferences.json");

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
