using System.Text.Json;

namespace VTGameplay;

/// <summary>
/// Recorded winning strokes per chunk scene, shipped as game content:
/// <c>{ "B05": ["Runner A: -2 0 | -2 6", "Runner B: 2 0 | 0 12.5"], ... }</c>.
/// </summary>
public static class LevelSolutionBook
{
    /// <summary>The name the book is embedded under in the game assembly.</summary>
    public const string RESOURCE = "levels/LevelSolutions.json";

    private static readonly Lazy<IReadOnlyDictionary<string, List<LevelStroke>>> s_shipped = new(LoadShipped);

    /// <summary>The book the game ships (empty when it is missing).</summary>
    public static IReadOnlyDictionary<string, List<LevelStroke>> Shipped => s_shipped.Value;

    /// <summary>The recorded strokes of a chunk scene, or null.</summary>
    public static IReadOnlyList<LevelStroke>? For(string sceneName) =>
        Shipped.TryGetValue(sceneName, out var strokes) ? strokes : null;

    private static IReadOnlyDictionary<string, List<LevelStroke>> LoadShipped()
    {
        using var stream = typeof(LevelSolutionBook).Assembly.GetManifestResourceStream(RESOURCE);
        if (stream == null) return new SortedDictionary<string, List<LevelStroke>>(StringComparer.Ordinal);
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), RESOURCE);
    }

    /// <summary>Reads a book's text; a damaged one is a <see cref="FormatException"/> naming <paramref name="source"/> and the entry.</summary>
    public static SortedDictionary<string, List<LevelStroke>> Parse(string json, string source)
    {
        var book = new SortedDictionary<string, List<LevelStroke>>(StringComparer.Ordinal);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new FormatException($"{source}: not valid JSON ({e.Message})", e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException($"{source}: expected an object keyed by chunk scene name");
            foreach (var level in doc.RootElement.EnumerateObject())
            {
                if (level.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"{source}: \"{level.Name}\" should be an array of strokes");
                var strokes = new List<LevelStroke>();
                foreach (var s in level.Value.EnumerateArray())
                {
                    if (s.ValueKind != JsonValueKind.String) throw new FormatException($"{source}: \"{level.Name}\" holds a stroke that is not a string");
                    try { strokes.Add(LevelStroke.Parse(s.GetString()!)); }
                    catch (FormatException e) { throw new FormatException($"{source}: \"{level.Name}\": {e.Message}", e); }
                }
                book[level.Name] = strokes;
            }
        }
        return book;
    }
}
