/*
 * Supplies the default values that each new ChunkCatalogue starts from. The catalogue's fields
 * take these arrays by reference, so changing an element through one catalogue changes it for the
 * others too, while assigning a whole new array affects that catalogue alone.
 */
using System.Numerics;

namespace VTGameplay;

/// <summary>The chunk catalogue: offsets, seed offset, difficulty lists, level sizes and the one-chunk-per-level names.</summary>
public static class Chunks
{
    public static readonly Vector3 SCENARIO_START_OFFSET = Vector3.Zero;
    public static readonly Vector3 CHUNK_BETWEEN_OFFSET = Vector3.Zero;
    public static readonly Vector3 CHUNK_START_OFFSET = Vector3.Zero;
    public static readonly int RandomSeedFudge = 360;
    public static readonly string StarterChunk = "";
    public static readonly string FinalChunk = "";
    public static readonly string InBetweenChunk = "";
    public static readonly List<string>[] ChunksByDifficulty = Array.Empty<List<string>>();
    public static readonly int[] ScenarioSizes = Array.Empty<int>();
    public static readonly int IncreaseDifficultEveryXLevels = 5;
    public static readonly List<string>[] LevelOverride = Array.Empty<List<string>>();
    public static readonly string[] SimpleLevels = BuildSimpleLevels();

    private static string[] BuildSimpleLevels()
    {
        var names = new string[51];
        // Pads to two digits: 7 gives "B07", and the 51 names run from "B00" to "B50".
        for (int i = 0; i < names.Length; i++) names[i] = "B" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }
}
