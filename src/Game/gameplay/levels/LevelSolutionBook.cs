using System.Text.Json;

namespace VTGameplay;

/// <summary>
/// Recorded winning strokes per chunk scene, kept as a small JSON file:
/// <c>{ "B05": ["Runner A: -2 0 | -2 6", "Runner B: 2 0 | 0 12.5"], ... }</c>.
/// </summary>
public static class LevelSolutionBook
{
    /// <summary>Where the book lives, relative to the repository root.</summary>
    public const string RELATIVE_PATH = "tests/Game.Tests/Levels/LevelSolutions.json";

    /// <summary>The repository root above <paramref name="start"/>: the first folder holding Sketchball.sln.</summary>
    public static string? FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sketchball.sln"))) return dir.FullName;
        return null;
    }

    /// <summary>Reads the book; a missing file is an empty book, a damaged one an error naming the file and entry.</summary>
    public static SortedDictionary<string, List<LevelStroke>> Load(string path)
    {
        var book = new SortedDictionary<string, List<LevelStroke>>(StringComparer.Ordinal);
        if (!File.Exists(path)) return book;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new FormatException($"{path}: not valid JSON ({e.Message})", e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException($"{path}: expected an object keyed by chunk scene name");
            foreach (var level in doc.RootElement.EnumerateObject())
            {
                if (level.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"{path}: \"{level.Name}\" should be an array of strokes");
                var strokes = new List<LevelStroke>();
                foreach (var s in level.Value.EnumerateArray())
                {
                    if (s.ValueKind != JsonValueKind.String) throw new FormatException($"{path}: \"{level.Name}\" holds a stroke that is not a string");
                    try { strokes.Add(LevelStroke.Parse(s.GetString()!)); }
                    catch (FormatException e) { throw new FormatException($"{path}: \"{level.Name}\": {e.Message}", e); }
                }
                book[level.Name] = strokes;
            }
        }
        return book;
    }

    /// <summary>Writes the book in scene order, one stroke a line, through a temporary file.</summary>
    public static void Save(string path, IReadOnlyDictionary<string, List<LevelStroke>> book)
    {
        var lines = new List<string> { "{" };
        var keys = book.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
        for (int i = 0; i < keys.Count; i++)
        {
            var strokes = book[keys[i]];
            lines.Add($"  {JsonSerializer.Serialize(keys[i])}: [");
            for (int j = 0; j < strokes.Count; j++)
                lines.Add("    " + JsonSerializer.Serialize(strokes[j].ToString()) + (j + 1 < strokes.Count ? "," : ""));
            lines.Add("  ]" + (i + 1 < keys.Count ? "," : ""));
        }
        lines.Add("}");
        var temp = path + ".tmp";
        File.WriteAllText(temp, string.Join("\n", lines) + "\n");
        File.Move(temp, path, overwrite: true);
    }
}
