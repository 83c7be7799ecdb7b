using System.Numerics;

namespace VTGameplay;

/// <summary>
/// The catalogue one generator works from. <see cref="Shipped"/> is the game's own
/// (<see cref="Chunks"/>); tools and tests hand a generator another one to run the difficulty modes.
/// </summary>
public sealed class ChunkCatalogue
{
    public Vector3 ScenarioStartOffset = Chunks.SCENARIO_START_OFFSET;
    public Vector3 ChunkBetweenOffset = Chunks.CHUNK_BETWEEN_OFFSET;
    public Vector3 ChunkStartOffset = Chunks.CHUNK_START_OFFSET;
    public int RandomSeedFudge = Chunks.RandomSeedFudge;
    public string StarterChunk = Chunks.StarterChunk;
    public string FinalChunk = Chunks.FinalChunk;
    public string InBetweenChunk = Chunks.InBetweenChunk;
    public List<string>[] ChunksByDifficulty = Chunks.ChunksByDifficulty;
    public int[] ScenarioSizes = Chunks.ScenarioSizes;
    public int IncreaseDifficultEveryXLevels = Chunks.IncreaseDifficultEveryXLevels;
    public List<string>[] LevelOverride = Chunks.LevelOverride;
    public string[] SimpleLevels = Chunks.SimpleLevels;

    /// <summary>The game's own catalogue.</summary>
    public static ChunkCatalogue Shipped() => new();
}
