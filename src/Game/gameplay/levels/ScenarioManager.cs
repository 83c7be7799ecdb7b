/*
 * Chains chunk scenes into a level and keeps, per level index, what is needed to take it down
 * again. GenerateScenario picks names from the catalogue according to the loader mode and passes
 * each to LoadChunk, which records the name and requests the scene. Each chunk then reports to
 * RegisterChunk, which moves the shared position cursor and files the chunk under the level being
 * loaded. Cleaning reads both records, so they are dropped only after UnloadScenario has used
 * them. A level's chunks must have registered before the next level is generated, because
 * registration relies on the current loading index.
 */
using System.Collections;
using System.Numerics;
using Sketchball.Engine;
using VTCore.Utils;

namespace VTGameplay;

/// <summary>
/// Builds a level out of chunk scenes loaded beside the game scene, records what it loaded per
/// level, and tears levels down again. Both generation and cleaning call back one frame later.
/// </summary>
public sealed class ScenarioManager : SingletonComponent<ScenarioManager>
{
    public Loader m_loader = Loader.LOAD_SIMPLE;
    public ScenarioDifficulty? m_difficultyOverride;
    public bool m_assureEveryChunk;
    /// <summary>
    /// At -1, simple levels past the catalogue's end replay its last entry; a positive value cycles
    /// through that many entries at the end instead.
    /// </summary>
    public int m_loopedLevelbuffer = -1;

    /// <summary>
    /// Cursor that each registering chunk overwrites, so it follows the chunk that woke last.
    /// </summary>
    private Vector3 m_lastPosition;
    /// <summary>
    /// The cursor as it stood when the level began, before the start offset is added; keepSamePos
    /// rewinds to it.
    /// </summary>
    private Vector3 m_firsPosition;
    private Dictionary<int, List<string>> m_loadedChunkNames = new();
    /// <summary>
    /// Filled as chunks wake, not when their load is requested, so it can lag behind the names.
    /// </summary>
    private Dictionary<int, List<Chunk>> m_loadedChunkRoots = new();
    /// <summary>
    /// Counts the chunks picked by the catalogue's override lists and by SCALE_DIFFICULTY, without
    /// starter, in-between and final chunks; it stays 0 in the other modes.
    /// </summary>
    private Dictionary<int, int> m_levelSizes = new();
    private int[] m_difficultyArray = Array.Empty<int>();
    private int m_loadingScenario;
    private ChunkCatalogue m_catalogue = ChunkCatalogue.Shipped();

    public ScenarioDifficulty? ScenarioDifficulty => m_difficultyOverride;

    /// <summary>The catalogue the levels are built from; the game's own unless one is handed in.</summary>
    public ChunkCatalogue Catalogue
    {
        get => m_catalogue;
        set => m_catalogue = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The length of the catalogue tail that repeats after the last level.</summary>
    public int LoppedLevelBuffer => Math.Min(m_catalogue.SimpleLevels.Length, m_loopedLevelbuffer);

    /// <summary>The registered generator, without creating one.</summary>
    internal static ScenarioManager? Existing => s_instance != null && !s_instance.IsDestroyed ? s_instance : null;

    /// <summary>Where the next chunk will be placed.</summary>
    public static Vector3 NextChunkPosition => Existing?.m_lastPosition ?? Vector3.Zero;

    /// <summary>Where the current level started.</summary>
    public static Vector3 CurrentChunkPosition => Existing?.m_firsPosition ?? Vector3.Zero;

    /// <summary>Chunk names loaded per level, in load order (read-only view for tools and tests).</summary>
    public IReadOnlyDictionary<int, List<string>> LoadedChunkNames => m_loadedChunkNames;

    public int[] DifficultyArray => m_difficultyArray;

    public override void Init() { }

    /// <summary>
    /// Affects the next generation and leaves loaded levels as they are. UnloadScenario also reads
    /// the loader to find a level's names, so changing it between loading and cleaning can change
    /// that lookup.
    /// </summary>
    public void Configure(Loader loader, ScenarioDifficulty? difficulty, bool assureEveryChunk)
    {
        m_loader = loader;
        m_difficultyOverride = difficulty;
        m_assureEveryChunk = assureEveryChunk;
    }

    /// <summary>Builds level <paramref name="scenarioIndex"/>; <paramref name="scenarioLoaded"/> runs one frame later.</summary>
    public void GenerateScenario(int scenarioIndex, Action? scenarioLoaded, bool resetPosition)
    {
        // Set before any load is requested, because RegisterChunk files waking chunks under this
        // index.
        m_loadingScenario = scenarioIndex;
        m_levelSizes[scenarioIndex] = 0;
        if (resetPosition)
        {
            m_lastPosition = Vector3.Zero;
            m_firsPosition = Vector3.Zero;
        }
        else
        {
            m_firsPosition = m_lastPosition;
        }
        m_lastPosition += m_catalogue.ScenarioStartOffset;

        LoadChunk(m_catalogue.StarterChunk, scenarioIndex);

        if (m_loader == Loader.LOAD_SIMPLE)
        {
            int n = m_catalogue.SimpleLevels.Length;
            int nameIndex;
            if (scenarioIndex < n) nameIndex = scenarioIndex;
            else if (m_loopedLevelbuffer == -1)
            {
                // From here on the names are recorded under the last catalogue index, while the
                // chunk roots stay under the requested one. With 10 simple levels, level 12 loads
                // entry 9 and records its name under 9; UnloadScenario repeats this mapping.
                nameIndex = n - 1;
                scenarioIndex = n - 1;
            }
            else nameIndex = GetLoopedLevel(scenarioIndex);
            LoadChunk(AvailableSimpleLevel(nameIndex, scenarioIndex), scenarioIndex);
            LoadChunk(m_catalogue.InBetweenChunk, scenarioIndex);
        }
        else if (scenarioIndex < m_catalogue.LevelOverride.Length)
        {
            // An authored list for this index takes precedence over both difficulty loaders.
            var names = m_catalogue.LevelOverride[scenarioIndex];
            for (int k = 0; k < names.Count; k++)
            {
                if (k > 0) LoadChunk(m_catalogue.InBetweenChunk, scenarioIndex);
                LoadChunk(names[k], scenarioIndex);
                m_levelSizes[scenarioIndex]++;
            }
        }
        else if (m_loader == Loader.SCALE_DIFFICULTY)
        {
            GenerateDifficultyArray(scenarioIndex);
            // Seeding comes after the difficulties are drawn, so it governs the chunk picks below
            // and not the difficulty array.
            GameRandom.Seed(scenarioIndex + m_catalogue.RandomSeedFudge);
            // The result is unused; the draw only advances the random sequence, which can change
            // the picks that follow.
            if (m_assureEveryChunk) GameRandom.Range(0, m_difficultyArray.Length);
            var lists = m_catalogue.ChunksByDifficulty;
            for (int i = 0; i < m_difficultyArray.Length; i++)
            {
                int d = m_difficultyArray[i];
                string name = "";
                // Difficulties beyond the last list use the last one: with 4 lists, difficulty 6
                // reads list 3. An empty list leaves the name empty, which LoadChunk ignores.
                if (lists.Length > 0)
                {
                    // The draw's upper end is count − 1 and exclusive: the last chunk of a list of two or more never comes up.
                    var list = lists[Math.Min(d, lists.Length - 1)];
                    name = list.Count == 0 ? "" : list[GameRandom.Range(0, list.Count - 1)];
                }
                if (i > 0) LoadChunk(m_catalogue.InBetweenChunk, scenarioIndex);
                LoadChunk(name, scenarioIndex);
                m_levelSizes[scenarioIndex]++;
            }
        }
        else if (m_loader == Loader.OVERRIDE_DIFFICULTY)
        {
            GameRandom.Seed(scenarioIndex + m_catalogue.RandomSeedFudge);
            // Without authored entries the level consists of the starter and final chunks alone.
            var levels = m_difficultyOverride?.Levels;
            if (levels != null && levels.Length > 0)
            {
                var entry = levels[Math.Clamp(scenarioIndex, 0, levels.Length - 1)];
                foreach (var d in entry.m_chunkDifficulties)
                {
                    int index = (int)d;
                    if (index < 0 || index >= m_catalogue.ChunksByDifficulty.Length || m_catalogue.ChunksByDifficulty[index].Count == 0)
                    {
                        Log.Error("ScenarioManager: no chunk of difficulty " + d + " in the catalogue; level " + scenarioIndex + " skips it.", this);
                        continue;
                    }
                    var list = m_catalogue.ChunksByDifficulty[index];
                    // The upper end is the full count here, so the last chunk of the list can come
                    // up too. No in-between chunks are loaded in this mode.
                    LoadChunk(list[GameRandom.Range(0, list.Count)], scenarioIndex);
                }
            }
        }

        LoadChunk(m_catalogue.FinalChunk, scenarioIndex);
        StartRoutine(AfterOneFrame(scenarioLoaded));
    }

    /// <summary>Loads one named chunk scene as a level.</summary>
    public void GenerateSceneByName(int scenarioIndex, string sceneName, Action? scenarioLoaded, bool resetPosition, bool keepSamePos)
    {
        m_loadingScenario = scenarioIndex;
        // Rewinds to the current level's start so the scene takes the same place; this wins over
        // resetPosition.
        if (keepSamePos) m_lastPosition = m_firsPosition;
        else if (resetPosition)
        {
            m_lastPosition = Vector3.Zero;
            m_firsPosition = Vector3.Zero;
        }
        else m_firsPosition = m_lastPosition;
        LoadChunk(sceneName, scenarioIndex);
        StartRoutine(AfterOneFrame(scenarioLoaded));
    }

    /// <summary>Records a chunk scene under a level and requests its additive load.</summary>
    public void LoadChunk(string sceneName, int scenarioIndex)
    {
        // Catalogue slots may be left empty: such a name is skipped without an error.
        if (string.IsNullOrEmpty(sceneName)) return;
        if (!Scenes.CanLoad(sceneName))
        {
            Log.Error("ScenarioManager: chunk scene '" + sceneName + "' of level " + scenarioIndex + " does not exist; the level loads without it.", this);
            return;
        }
        if (!m_loadedChunkNames.TryGetValue(scenarioIndex, out var names))
            m_loadedChunkNames[scenarioIndex] = names = new List<string>();
        // A name used twice is listed twice, since the list mirrors the load requests.
        names.Add(sceneName);
        Scenes.Load(sceneName, LoadMode.Additive);
    }

    /// <summary>Called by each chunk as it wakes: records it and moves the next position past its end point.</summary>
    public void RegisterChunk(Chunk newChunk)
    {
        // The end point is relative to the chunk's position. A chunk at height 10 with an end
        // point of 20 and offsets of 1 and 2 puts the next one at 33.
        var p = newChunk.Transform.Position + newChunk.EndPoint;
        p += m_catalogue.ChunkBetweenOffset;
        p += m_catalogue.ChunkStartOffset;
        m_lastPosition = p;
        if (!m_loadedChunkRoots.TryGetValue(m_loadingScenario, out var roots))
            m_loadedChunkRoots[m_loadingScenario] = roots = new List<Chunk>();
        roots.Add(newChunk);
    }

    /// <summary>Cleans one level; <paramref name="callback"/> runs one frame later.</summary>
    public void CleanScenario(int index, Action? callback) => StartRoutine(CleanRoutine(index, callback));

    /// <summary>Cleans every recorded level; <paramref name="callback"/> runs one frame later.</summary>
    public void CleanAll(Action? callback) => StartRoutine(CleanRoutine(-1, callback));

    private IEnumerator CleanRoutine(int index, Action? callback)
    {
        // -1 stands for every level, so it cannot serve as a level index here.
        if (index == -1)
        {
            foreach (var key in m_loadedChunkNames.Keys.ToArray()) UnloadScenario(key);
            m_loadedChunkRoots.Clear();
            m_loadedChunkNames.Clear();
        }
        else
        {
            UnloadScenario(index);
            m_loadedChunkNames.Remove(index);
            m_loadedChunkRoots.Remove(index);
        }
        yield return null;
        callback?.Invoke();
    }

    /// <summary>The immediate part of cleaning a level: destroys its chunk roots and requests its scene unloads.</summary>
    public void UnloadScenario(int index)
    {
        // Until at least one chunk of the level has registered, nothing is destroyed and no scene
        // is unloaded.
        if (!m_loadedChunkRoots.TryGetValue(index, out var roots) || roots.Count == 0) return;
        foreach (var chunk in roots)
            if (!chunk.IsDestroyed) Destroy(chunk.SceneObject);
        // Mirrors the index change in GenerateScenario: roots are filed under the real index,
        // names under the last catalogue entry.
        int nameKey = index;
        if (m_loader == Loader.LOAD_SIMPLE && LoppedLevelBuffer == -1 && index >= m_catalogue.SimpleLevels.Length)
            nameKey = m_catalogue.SimpleLevels.Length - 1;
        if (!m_loadedChunkNames.TryGetValue(nameKey, out var names)) return;
        foreach (var name in names)
            if (Scenes.IsLoaded(name)) Scenes.UnloadAsync(name);
    }

    /// <summary>
    /// Fills the array with one difficulty per chunk, then shuffles it; a size of zero or less
    /// leaves it empty.
    /// </summary>
    public void GenerateDifficultyArray(int scenarioIndex)
    {
        int size = GetLevelSize(scenarioIndex);
        int baseDifficulty = GetTotalDifficulty(scenarioIndex);
        m_difficultyArray = new int[Math.Max(size, 0)];
        if (size <= 0) return;
        // The upper end is exclusive, so values run from two below the base up to the base, with
        // negatives raised to 0. A base of 1 draws -1, 0 or 1 and stores 0, 0 or 1.
        for (int i = 0; i < m_difficultyArray.Length; i++)
            m_difficultyArray[i] = Math.Max(GameRandom.Range(baseDifficulty - 2, baseDifficulty + 1), 0);
        // Fisher-Yates shuffle from the end: each pass swaps the last open slot with a random one
        // at or before it.
        for (int c = m_difficultyArray.Length; c >= 2; c--)
        {
            int k = GameRandom.Range(0, c);
            (m_difficultyArray[c - 1], m_difficultyArray[k]) = (m_difficultyArray[k], m_difficultyArray[c - 1]);
        }
    }

    /// <summary>
    /// Levels past the end of the table keep its last size: with sizes 3, 4, 5, level 7 gets 5.
    /// </summary>
    public int GetLevelSize(int scenarioIndex)
    {
        var sizes = m_catalogue.ScenarioSizes;
        if (sizes.Length == 0) return 0;
        return sizes[Math.Min(scenarioIndex, sizes.Length - 1)];
    }

    /// <summary>
    /// Integer division raises the base in steps: with a step of 5, levels 10 to 14 give 2. A step
    /// of 0 turns scaling off and avoids dividing by zero.
    /// </summary>
    public int GetTotalDifficulty(int scenarioIndex) =>
        m_catalogue.IncreaseDifficultEveryXLevels == 0 ? 0 : scenarioIndex / m_catalogue.IncreaseDifficultEveryXLevels;

    /// <summary>
    /// Expects an index at or past the catalogue's end. With 10 levels and a buffer of 3, levels
    /// 10, 11, 12 and 13 give entries 7, 8, 9 and 7.
    /// </summary>
    public int GetLoopedLevel(int levelIndex)
    {
        int n = m_catalogue.SimpleLevels.Length;
        int b = LoppedLevelBuffer;
        if (b <= 0) return n - 1;
        return (levelIndex - n) % b + n - b;
    }

    /// <summary>
    /// Hands out the live list, and throws when no chunk has registered for the level.
    /// </summary>
    public List<Chunk> GetChunksForLevel(int levelIndex) => m_loadedChunkRoots[levelIndex];

    /// <summary>
    /// Throws for an index GenerateScenario has not built; GenerateSceneByName records no size.
    /// </summary>
    public int GetScenarioSize(int index) => m_levelSizes[index];

    /// <summary>
    /// Fraction of the level's height covered, not limited to 0..1: from 10 to 30, position 15
    /// gives 0.25 and 35 gives 1.25.
    /// </summary>
    public float CalculateProgress(float position)
    {
        if (m_lastPosition.Y == 0f && m_firsPosition.Y == 0f) return 0f;
        return (position - m_firsPosition.Y) / (m_lastPosition.Y - m_firsPosition.Y);
    }

    public string AllLevelsGuarantee() => "";

    // A catalogue name without a scene falls back to the scenes that exist, in catalogue order,
    // so the game goes on instead of loading an empty court.
    private string AvailableSimpleLevel(int nameIndex, int scenarioIndex)
    {
        var name = m_catalogue.SimpleLevels[nameIndex];
        if (Scenes.CanLoad(name)) return name;
        var available = new List<string>();
        foreach (var candidate in m_catalogue.SimpleLevels)
            if (Scenes.CanLoad(candidate)) available.Add(candidate);
        if (available.Count == 0)
        {
            Log.Error("ScenarioManager: chunk scene '" + name + "' of level " + scenarioIndex + " does not exist, and no catalogue chunk scene does.", this);
            return "";
        }
        // The remainder spreads missing levels over the existing scenes: with 3 available, index 7
        // loads the second.
        var substitute = available[nameIndex % available.Count];
        Log.Error("ScenarioManager: chunk scene '" + name + "' of level " + scenarioIndex + " does not exist; loading '" + substitute + "' in its place.", this);
        return substitute;
    }

    private static IEnumerator AfterOneFrame(Action? callback)
    {
        yield return null;
        callback?.Invoke();
    }
}
