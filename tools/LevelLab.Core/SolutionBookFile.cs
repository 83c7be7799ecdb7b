using System.Text.Json;
using VTGameplay;

namespace LevelLab;

/// <summary>The solution book's source file in the repository, which the lab reads and records into.</summary>
public static class SolutionBookFile
{
    /// <summary>Where the book lives, relative to the repository root (the game embeds it from there).</summary>
    public const string RELATIVE_PATH = "src/Game/content/levels/LevelSolutions.json";

    /// <summary>The repository root above <paramref name="start"/>: the first folder holding Sketchball.sln.</summary>
    public static string? FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sketchball.sln"))) return dir.FullName;
        return null;
    }

    /// <summary>Reads the book; a missing file is an empty book, a damaged one an error naming the file and entry.</summary>
    public static SortedDictionary<string, List<LevelStroke>> Load(string path) =>
        File.Exists(path) ? LevelSolutionBook.Parse(File.ReadAllText(path), path) : new SortedDictionary<string, List<LevelStroke>>(StringComparer.Ordinal);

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
