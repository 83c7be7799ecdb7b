using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Levels;

/// <summary>The scaled and override generation modes, run on a catalogue handed to the generator.</summary>
public class DifficultyModeTests
{
    // Easy chunks E0–E2, medium M0–M1, one hard H0; G goes between chunks; level 0 has a fixed sequence.
    private static readonly string[] Names = { "E0", "E1", "E2", "M0", "M1", "H0", "G", "X", "Y" };

    static DifficultyModeTests()
    {
        foreach (var name in Names)
            Scenes.Register("Draw." + name, _ => new SceneObject("Draw " + name).AddComponent<Chunk>());
    }

    private static ChunkCatalogue Catalogue() => new()
    {
        InBetweenChunk = "Draw.G",
        ChunksByDifficulty = new[]
        {
            new List<string> { "Draw.E0", "Draw.E1", "Draw.E2" },
            new List<string> { "Draw.M0", "Draw.M1" },
            new List<string> { "Draw.H0" },
        },
        ScenarioSizes = new[] { 1, 2, 3, 3, 4 },
        LevelOverride = new[] { new List<string> { "Draw.X", "Draw.Y" } },
    };

    private static ScenarioDifficulty Override() => new()
    {
        Levels = new[]
        {
            new LevelDifficulty { m_chunkDifficulties = new[] { Difficulty.DIFFICULTY_EASY, Difficulty.DIFFICULTY_EASY_MEDIUM } },
            new LevelDifficulty { m_chunkDifficulties = new[] { Difficulty.DIFFICULTY_MEDIUM, Difficulty.DIFFICULTY_EASY, Difficulty.DIFFICULTY_EASY } },
        },
    };

    // Generates one level on a fresh host; the generator's random state before the call is seeded with `seed`.
    private static (List<string> names, int size, int[] difficulties) Draw(Loader mode, int level, bool assure, int seed = 7)
    {
        using var host = new HeadlessHost();
        var generator = new SceneObject("Scenario").AddComponent<ScenarioManager>();
        generator.Catalogue = Catalogue();
        generator.Configure(mode, mode == Loader.OVERRIDE_DIFFICULTY ? Override() : null, assure);
        GameRandom.Seed(seed);
        generator.GenerateScenario(level, null, true);
        var names = generator.LoadedChunkNames.TryGetValue(level, out var list) ? list.Select(n => n["Draw.".Length..]).ToList() : new List<string>();
        return (names, generator.GetScenarioSize(level), generator.DifficultyArray.ToArray());
    }

    // The draws of each mode for a level, with the generator's state before the call seeded.
    // Scaled: size chunks with in-betweens; difficulties base − 2 … base (floored at 0), drawn
    // before the re-seed with level + 360 and shuffled, so they follow the earlier state; the chunk
    // draws after the re-seed repeat, each below the list's last entry; "every chunk once" discards one draw first. Override
    // difficulty: one chunk per listed difficulty, no in-betweens, past the end the last entry.
    // A fixed sequence for the level wins over both modes.
    [Theory]
    [InlineData(Loader.SCALE_DIFFICULTY, 3, false, 7, "E0 G E0 G E1", 3, "0 0 0")]
    [InlineData(Loader.SCALE_DIFFICULTY, 3, true, 7, "E0 G E1 G E0", 3, "0 0 0")]
    [InlineData(Loader.SCALE_DIFFICULTY, 12, false, 7, "E0 G M0 G M0 G H0", 4, "0 1 1 2")]
    [InlineData(Loader.SCALE_DIFFICULTY, 12, false, 8, "M0 G H0 G E1 G E1", 4, "1 2 0 0")]
    [InlineData(Loader.SCALE_DIFFICULTY, 0, false, 7, "X G Y", 2, "")]
    [InlineData(Loader.OVERRIDE_DIFFICULTY, 0, false, 7, "X G Y", 2, "")]
    [InlineData(Loader.OVERRIDE_DIFFICULTY, 1, false, 7, "H0 E2 E0", 0, "")]
    [InlineData(Loader.OVERRIDE_DIFFICULTY, 1, false, 8, "H0 E2 E0", 0, "")]
    [InlineData(Loader.OVERRIDE_DIFFICULTY, 9, false, 7, "H0 E0 E2", 0, "")]
    public void Each_mode_draws_its_chunks_as_the_table_says(Loader mode, int level, bool assure, int seed, string names, int size, string difficulties)
    {
        var drawn = Draw(mode, level, assure, seed);
        Assert.Equal(names, string.Join(" ", drawn.names));
        Assert.Equal(size, drawn.size);
        Assert.Equal(difficulties, string.Join(" ", drawn.difficulties));
    }

    [Fact]
    public void The_scaled_mode_never_draws_the_last_chunk_of_a_list_of_two_or_more()
    {
        var seen = new HashSet<string>();
        for (int level = 1; level < 20; level++)
            seen.UnionWith(Draw(Loader.SCALE_DIFFICULTY, level, false).names);
        Assert.Equal(new[] { "E0", "E1", "G", "H0", "M0" }, seen.Order());
    }

    [Fact]
    public void Difficulty_entries_lie_within_two_below_the_base_and_never_below_zero()
    {
        using var host = new HeadlessHost();
        var generator = new SceneObject("Scenario").AddComponent<ScenarioManager>();
        generator.Catalogue = Catalogue();
        GameRandom.Seed(1);
        for (int level = 0; level < 30; level++)
        {
            int b = generator.GetTotalDifficulty(level);
            var seen = new HashSet<int>();
            for (int draw = 0; draw < 40; draw++)
            {
                generator.GenerateDifficultyArray(level);
                Assert.Equal(generator.GetLevelSize(level), generator.DifficultyArray.Length);
                seen.UnionWith(generator.DifficultyArray);
            }
            var expected = Enumerable.Range(b - 2, 3).Where(d => d >= 0);
            Assert.Equal(expected, seen.Order());
        }
    }
}
