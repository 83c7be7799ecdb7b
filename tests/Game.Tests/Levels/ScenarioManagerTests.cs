/*
 * Drives ScenarioManager through a headless host: chunk scenes are loaded by name, laid end to
 * start, measured for progress and cleaned away again. The static constructor registers three
 * small scenes built by BuildChunk, and Start gives a test its own host and generator. A load or
 * clean is requested in one call but takes effect in a later RunFrame, so the tests check the name
 * records before the frame and the objects, positions and callbacks after it. NextChunkPosition
 * and CurrentChunkPosition are static, so the layout depends on the order in which chunks load.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Levels;

public class ScenarioManagerTests
{
    private const string LONG_CHUNK = "Test.Chunk.Long";
    private const string FLAT_CHUNK = "Test.Chunk.Flat";
    private const string RISING_CHUNK = "Test.Chunk.Rising";

    /// <summary>
    /// Runs once, before the first test of the class, so the scene names can be loaded from
    /// whichever test starts first. The builders run at load time, not here, and so make fresh
    /// objects for each load.
    /// </summary>
    static ScenarioManagerTests()
    {
        Scenes.Register(LONG_CHUNK, _ => BuildChunk("Long", new Vector3(0, 0, 30), rotated: true));
        Scenes.Register(FLAT_CHUNK, _ => BuildChunk("Flat", Vector3.Zero, rotated: false));
        Scenes.Register(RISING_CHUNK, _ => BuildChunk("Rising", new Vector3(0, 10, 0), rotated: false));
    }

    /// <summary>
    /// The root carries the plain name that SceneObject.Find looks up later ("Long"), which differs
    /// from the scene name ("Test.Chunk.Long"). The end point is set after AddComponent returns, so
    /// code that runs inside AddComponent sees the default value.
    /// </summary>
    private static void BuildChunk(string name, Vector3 end, bool rotated)
    {
        var root = new SceneObject(name);
        if (rotated) root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        root.AddComponent<Chunk>().m_endPoint = end;
        new SceneObject(name + " floor", root.Transform);
    }

    /// <summary>
    /// The host must exist before the generator's scene object is made. The caller owns the host
    /// and has to dispose it; a tuple cannot be declared with using, hence the separate "using var
    /// _ = host" in the tests.
    /// </summary>
    private static (HeadlessHost host, ScenarioManager generator) Start()
    {
        var host = new HeadlessHost();
        var generator = new SceneObject("Scenario").AddComponent<ScenarioManager>();
        return (host, generator);
    }

    /// <summary>
    /// With 51 catalogue entries and a buffer of 10, the loop starts at 51 - 10 = 41, and level 61
    /// gives 41 + (61 - 51) % 10 = 41 again. A buffer of 100 is longer than the catalogue, so the
    /// loop starts at 0; a buffer of 1 repeats index 50 for good.
    /// </summary>
    [Theory]
    [InlineData(10, 51, 41)]
    [InlineData(10, 60, 50)]
    [InlineData(10, 61, 41)]
    [InlineData(100, 51, 0)]
    [InlineData(1, 70, 50)]
    public void Levels_past_the_catalogue_loop_over_its_tail(int buffer, int level, int nameIndex)
    {
        var (host, generator) = Start();
        using var _ = host;
        generator.m_loopedLevelbuffer = buffer;
        Assert.Equal(nameIndex, generator.GetLoopedLevel(level));
    }

    /// <summary>
    /// Whole-number division by 5: level 4 gives 0, level 5 gives 1 and level 12 gives 2. No
    /// difficulty asset is configured here, so the base value stands alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(12, 2)]
    public void The_base_difficulty_rises_every_five_levels(int level, int difficulty)
    {
        var (host, generator) = Start();
        using var _ = host;
        Assert.Equal(difficulty, generator.GetTotalDifficulty(level));
    }

    /// <summary>
    /// Array position is the level number, so an entry inserted or removed in the middle moves the
    /// levels after it. The first, one inner and the last entry pin that order.
    /// </summary>
    [Fact]
    public void The_catalogue_names_51_chunks_in_level_order()
    {
        Assert.Equal(51, Chunks.SimpleLevels.Length);
        Assert.Equal("B00", Chunks.SimpleLevels[0]);
        Assert.Equal("B07", Chunks.SimpleLevels[7]);
        Assert.Equal("B50", Chunks.SimpleLevels[50]);
        Assert.Equal(360, Chunks.RandomSeedFudge);
    }

    [Fact]
    public void A_loaded_scene_calls_back_one_frame_later_after_its_chunk_registered()
    {
        var (host, generator) = Start();
        using var _ = host;
        int calls = 0;
        // Starts at -1 so that a callback that never ran differs from one that ran before the
        // chunk had registered, which would store 0.
        int chunksAtCallback = -1;
        generator.GenerateSceneByName(3, LONG_CHUNK, () => { calls++; chunksAtCallback = generator.GetChunksForLevel(3).Count; }, true, false);
        // The name is recorded by the call itself, while the scene is still waiting to load.
        Assert.Equal(new[] { LONG_CHUNK }, generator.LoadedChunkNames[3]);
        Assert.Equal(0, calls);
        host.RunFrame(); // the load takes effect before the routine resumes in the same frame
        Assert.Equal(1, calls);
        // A second frame shows that the callback is not repeated.
        host.RunFrame();
        Assert.Equal(1, calls);
        Assert.Equal(1, chunksAtCallback);
    }

    /// <summary>
    /// The long chunk is turned 90 degrees about Y, so an end point taken in local space would land
    /// on the X axis. Expecting (0, 0, 30) proves that the offset is added unrotated.
    /// </summary>
    [Fact]
    public void Chunks_chain_from_origin_to_end_point_along_world_axes_whatever_their_rotation()
    {
        var (host, generator) = Start();
        using var _ = host;
        generator.GenerateSceneByName(0, LONG_CHUNK, null, true, false);
        // The first chunk has to register before the second is requested, as its end point sets
        // where the next one goes.
        host.RunFrame();
        Assert.Equal(new Vector3(0, 0, 30), ScenarioManager.NextChunkPosition);
        generator.GenerateSceneByName(1, FLAT_CHUNK, null, false, false);
        host.RunFrame();
        var flat = generator.GetChunksForLevel(1).Single();
        Assert.Equal(new Vector3(0, 0, 30), flat.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 30), ScenarioManager.CurrentChunkPosition);
        // A chunk without an end point leaves the next position where it was.
        Assert.Equal(new Vector3(0, 0, 30), ScenarioManager.NextChunkPosition);
    }

    /// <summary>
    /// This host has no ScenarioManager, so nothing supplies a chain position. The chunk must keep
    /// (3, 0, 5) and leave a log entry instead of throwing.
    /// </summary>
    [Fact]
    public void A_chunk_that_wakes_without_a_generator_stays_where_it_was_authored()
    {
        using var host = new HeadlessHost();
        Scenes.Register("Test.Chunk.Placed", _ =>
        {
            var root = new SceneObject("Placed");
            root.Transform.Position = new Vector3(3, 0, 5);
            root.AddComponent<Chunk>();
        });
        Scenes.Load("Test.Chunk.Placed", LoadMode.Additive);
        host.RunFrame();
        Assert.Equal(new Vector3(3, 0, 5), SceneObject.Find("Placed")!.Transform.Position);
        Assert.Contains(Log.Entries, e => e.Message.Contains("'Placed' woke without a scenario generator"));
    }

    /// <summary>
    /// The name record goes at once, whereas the scene, its objects and the callback wait for the
    /// next frame. Code that needs the old chunk gone must therefore continue from the callback.
    /// </summary>
    [Fact]
    public void Cleaning_destroys_the_chunk_unloads_its_scene_and_calls_back_a_frame_later()
    {
        var (host, generator) = Start();
        using var _ = host;
        generator.GenerateSceneByName(2, LONG_CHUNK, null, true, false);
        host.RunFrames(2);
        Assert.True(Scenes.IsLoaded(LONG_CHUNK));
        int calls = 0;
        generator.CleanScenario(2, () => calls++);
        Assert.False(generator.LoadedChunkNames.ContainsKey(2));
        Assert.Equal(0, calls);
        host.RunFrame();
        Assert.False(Scenes.IsLoaded(LONG_CHUNK));
        Assert.Null(SceneObject.Find("Long"));
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// CleanAll accepts a null callback. Afterwards GetChunksForLevel throws for a cleaned level
    /// instead of returning an empty list, so callers have to know that the level is present.
    /// </summary>
    [Fact]
    public void Cleaning_everything_empties_both_registries()
    {
        var (host, generator) = Start();
        using var _ = host;
        generator.GenerateSceneByName(0, LONG_CHUNK, null, true, false);
        host.RunFrame();
        generator.GenerateSceneByName(1, FLAT_CHUNK, null, false, false);
        host.RunFrame();
        generator.CleanAll(null);
        host.RunFrame();
        Assert.Empty(generator.LoadedChunkNames);
        Assert.False(Scenes.IsLoaded(LONG_CHUNK));
        Assert.False(Scenes.IsLoaded(FLAT_CHUNK));
        Assert.Throws<KeyNotFoundException>(() => generator.GetChunksForLevel(0));
    }

    /// <summary>
    /// Level 7 was never generated. The callback must still come, exactly once, or a caller waiting
    /// on it would hang; the second frame would reveal a repeat.
    /// </summary>
    [Fact]
    public void Cleaning_a_level_without_chunks_drops_its_records_and_still_calls_back()
    {
        var (host, generator) = Start();
        using var _ = host;
        int calls = 0;
        generator.CleanScenario(7, () => calls++);
        host.RunFrames(2);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Before a chunk exists the result is 0. The rising chunk then spans heights 0 to 10, so 5
    /// gives 5 / 10 = 0.5 and 15 gives 1.5: values past the end are not clamped to 1.
    /// </summary>
    [Fact]
    public void Progress_is_measured_between_the_level_start_and_end_heights()
    {
        var (host, generator) = Start();
        using var _ = host;
        Assert.Equal(0f, generator.CalculateProgress(5f));
        generator.GenerateSceneByName(0, RISING_CHUNK, null, true, false);
        host.RunFrame();
        Assert.Equal(0.5f, generator.CalculateProgress(5f));
        Assert.Equal(1.5f, generator.CalculateProgress(15f));
    }

    /// <summary>
    /// LoadChunk must not record a name it could not load, since later cleaning works from those
    /// records. The log names both the scene and the level.
    /// </summary>
    [Fact]
    public void A_missing_chunk_scene_is_logged_by_name_and_not_recorded()
    {
        var (host, generator) = Start();
        using var _ = host;
        generator.LoadChunk("Test.Chunk.Missing", 4);
        Assert.False(generator.LoadedChunkNames.ContainsKey(4));
        Assert.Contains(Log.Entries, e => e.Message.Contains("'Test.Chunk.Missing'") && e.Message.Contains("level 4"));
    }

    /// <summary>
    /// Configure gets null for the difficulty data. Nothing loads, yet the callback still arrives,
    /// and GetScenarioSize answers 0 for a level that has no chunks.
    /// </summary>
    [Theory]
    [InlineData(Loader.OVERRIDE_DIFFICULTY)]
    [InlineData(Loader.SCALE_DIFFICULTY)]
    public void The_difficulty_modes_with_an_empty_catalogue_load_nothing_and_still_call_back(Loader loader)
    {
        var (host, generator) = Start();
        using var _ = host;
        generator.Configure(loader, null, true);
        int calls = 0;
        generator.GenerateScenario(3, () => calls++, true);
        host.RunFrame();
        Assert.Equal(1, calls);
        Assert.False(generator.LoadedChunkNames.ContainsKey(3));
        Assert.Equal(0, generator.GetScenarioSize(3));
    }

    /// <summary>
    /// The catalogue holds a single level entry, so level 9 falls back to entry 0. That entry asks
    /// for DIFFICULTY_HARD, for which no chunk is supplied, so the difficulty is logged with the
    /// requested level number, 9, and passed over.
    /// </summary>
    [Fact]
    public void The_override_mode_reads_the_last_entry_for_levels_past_the_end_and_skips_difficulties_without_chunks()
    {
        var (host, generator) = Start();
        using var _ = host;
        var difficulty = new ScenarioDifficulty
        {
            Levels = new[] { new LevelDifficulty { m_chunkDifficulties = new[] { Difficulty.DIFFICULTY_HARD } } },
        };
        generator.Configure(Loader.OVERRIDE_DIFFICULTY, difficulty, false);
        generator.GenerateScenario(9, null, true);
        Assert.False(generator.LoadedChunkNames.ContainsKey(9));
        Assert.Contains(Log.Entries, e => e.Message.Contains("DIFFICULTY_HARD") && e.Message.Contains("level 9"));
    }
}
