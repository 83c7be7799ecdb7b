using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using Sketchball.Engine;
using VTGameplay;

/// <summary>
/// Records each attempt as a replay: the runners' strokes with the tick of every sample, the tap on
/// run, and a hash of the match state (every body's pose, the ball, the result) at the end of every
/// second of play and at the attempt's end. A lost attempt is written when it ends, a won one when
/// its level is left (the running frames stay free of allocations), into the data folder's
/// "replays" folder, keeping the last attempts and every level's first win.
/// </summary>
public sealed class AttemptRecorder : Behaviour
{
    public const int TICKS_PER_SECOND = 60;
    public const int KEPT_ATTEMPTS = 50;
    public const string FOLDER = "replays";
    public const string ATTEMPT_PREFIX = "attempt-";
    public const string FIRST_WIN_PREFIX = "first-win-";

    private const int BODY_CAPACITY = 256;
    private const int SECOND_CAPACITY = 600;

    /// <summary>Whether finished attempts are written to files (a replay being played writes none).</summary>
    public bool Writes { get; set; } = true;

    private readonly List<RigidBody> m_bodies = new(BODY_CAPACITY);
    private readonly List<ulong> m_seconds = new(SECOND_CAPACITY);
    private readonly XxHash64 m_hash = new();
    private Ball? m_ball;
    private long m_levelStart = -1;
    private long m_tap = -1;
    private long m_end = -1;
    private ulong m_endHash;
    private ReplayResult? m_result;
    private int m_level = -1;
    private string m_levelName = "";
    private bool m_toWrite;
    private int m_seed;
    private GameManager? m_manager;

    /// <summary>The tick the level's stage started at (-1: not yet).</summary>
    public long LevelStartTick => m_levelStart;
    /// <summary>The tick of the tap on run (-1: not yet).</summary>
    public long TapTick => m_tap;
    /// <summary>The run has started and the attempt has not ended.</summary>
    public bool InPlay => m_tap >= 0 && m_result == null;
    /// <summary>How the attempt ended; null while it has not.</summary>
    public ReplayResult? Result => m_result;
    /// <summary>The tick the attempt ended at (-1: not yet).</summary>
    public long EndTick => m_end;
    /// <summary>The state hash at the end of each whole second after the tap.</summary>
    public IReadOnlyList<ulong> SecondHashes => m_seconds;
    /// <summary>The state hash at the attempt's end.</summary>
    public ulong EndHash => m_endHash;
    /// <summary>The file the last replay was written to (null: none yet).</summary>
    public string? LastWritten { get; private set; }

    protected override void OnWake()
    {
        m_manager = GetComponent<GameManager>();
        if (m_manager != null) m_manager.AttemptEnded += GameManager_AttemptEnded;
        GameplayEvents.GameStarted += GameplayEvents_GameStarted;
        GameplayEvents.StartCharactersRunning += GameplayEvents_StartCharactersRunning;
        GameplayEvents.RestartedGame += GameplayEvents_RestartedGame;
    }

    protected override void OnDestroyed()
    {
        if (m_manager != null) m_manager.AttemptEnded -= GameManager_AttemptEnded;
        GameplayEvents.GameStarted -= GameplayEvents_GameStarted;
        GameplayEvents.StartCharactersRunning -= GameplayEvents_StartCharactersRunning;
        GameplayEvents.RestartedGame -= GameplayEvents_RestartedGame;
    }

    protected override void OnAppQuit() => LeaveAttempt();

    private void GameplayEvents_GameStarted()
    {
        LeaveAttempt();
        m_levelStart = Clock.FrameCount;
        m_tap = m_end = -1;
        m_result = null;
        m_seconds.Clear();
        m_bodies.Clear();
        m_toWrite = false;
        var manager = m_manager ?? GameManager.Instance;
        m_level = manager?.LastLoadedLevel ?? GameProgressManager.CurrentLevel;
        m_seed = manager?.LevelRandomSeed ?? 0;
        m_levelName = ScenarioManager.Instance is { } s && s.LoadedChunkNames.TryGetValue(m_level, out var names) && names.Count > 0
            ? names[0] : "";
    }

    private void GameplayEvents_StartCharactersRunning()
    {
        if (m_levelStart < 0 || m_tap >= 0) return;
        m_tap = Clock.FrameCount;
        m_bodies.AddRange(SceneObject.FindAllOfType<RigidBody>());
        m_ball = SceneObject.FindFirstOfType<Ball>(includeInactive: true);
        StateHash(0); // the hash's first use sets itself up here, not in a running tick
    }

    // A reset, or the level left after its completion.
    private void GameplayEvents_RestartedGame() => LeaveAttempt();

    protected override void OnLateFrame()
    {
        if (!InPlay) return;
        long since = Clock.FrameCount - m_tap;
        if (since > 0 && since % TICKS_PER_SECOND == 0 && m_seconds.Count < ReplayFile.MAX_SECONDS) m_seconds.Add(StateHash(0));
    }

    // The attempt has ended: a dunk started, or nothing can bring one any more.
    private void GameManager_AttemptEnded(AttemptOutcome outcome)
    {
        if (!InPlay) return;
        if (outcome == AttemptOutcome.Won) End(ReplayResult.Won);
        else if (outcome == AttemptOutcome.Lost) End(ReplayResult.Lost);
    }

    private void End(ReplayResult result)
    {
        m_result = result;
        m_end = Clock.FrameCount;
        m_endHash = StateHash((byte)result);
        m_toWrite = true;
        if (result == ReplayResult.Lost) Write();
    }

    // The attempt is left (reset, next level, quit): one still in play ends unfinished at its last whole second.
    private void LeaveAttempt()
    {
        if (InPlay)
        {
            m_result = ReplayResult.Unfinished;
            m_end = m_tap + m_seconds.Count * TICKS_PER_SECOND;
            m_endHash = m_seconds.Count > 0 ? m_seconds[^1] : 0;
            m_toWrite = true;
        }
        if (m_toWrite) Write();
    }

    /// <summary>The hash of the match state now: every body's pose, the ball's state and the result byte.</summary>
    public ulong StateHash(byte result)
    {
        m_hash.Reset();
        Span<float> pose = stackalloc float[7];
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var body = m_bodies[i];
            if (body.SceneObject.IsDestroyed) { pose.Clear(); pose[0] = float.NaN; }
            else
            {
                var t = body.Transform;
                Vector3 p = t.Position;
                Quaternion q = t.Rotation;
                pose[0] = p.X; pose[1] = p.Y; pose[2] = p.Z;
                pose[3] = q.X; pose[4] = q.Y; pose[5] = q.Z; pose[6] = q.W;
            }
            m_hash.Append(MemoryMarshal.AsBytes(pose));
        }
        Span<byte> tail = stackalloc byte[2];
        tail[0] = m_ball == null ? (byte)0 : (byte)((m_ball.IsGrabbed ? 1 : 0) | (m_ball.IsInFlight ? 2 : 0) | (m_ball.IsLoose ? 4 : 0) | 8);
        tail[1] = result;
        m_hash.Append(tail);
        return m_hash.GetCurrentHashAsUInt64();
    }

    /// <summary>The attempt as a replay (null before the level's stage started).</summary>
    public Replay? ToReplay()
    {
        if (m_levelStart < 0) return null;
        var strokes = new List<ReplayStroke>();
        foreach (var runner in GameManager.Instance?.Players ?? (IReadOnlyList<CharacterPlayer>)Array.Empty<CharacterPlayer>())
        {
            var samples = runner.StrokeSamples;
            if (runner.StrokePressTick < 0 || strokes.Count == ReplayFile.MAX_STROKES) continue;
            var list = new ReplaySample[Math.Min(samples.Count, ReplayFile.MAX_SAMPLES)];
            for (int i = 0; i < list.Length; i++) list[i] = new ReplaySample(Relative(samples[i].Tick), samples[i].Point.X, samples[i].Point.Z);
            strokes.Add(new ReplayStroke(runner.SceneObject.Name, Relative(runner.StrokePressTick), Relative(runner.StrokeReleaseTick), list));
        }
        return new Replay
        {
            GameVersion = VTCore.AppInfo.VERSION, Level = m_level, LevelName = m_levelName, Seed = m_seed,
            TicksPerSecond = TICKS_PER_SECOND, TapTick = Relative(m_tap), Strokes = strokes, Result = m_result ?? ReplayResult.Unfinished,
            EndTick = Relative(m_end), SecondHashes = m_seconds.ToArray(), EndHash = m_endHash,
        };
    }


    private int Relative(long tick) => tick < 0 ? -1 : (int)Math.Clamp(tick - m_levelStart, 0, ReplayFile.MAX_TICK);

    private void Write()
    {
        m_toWrite = false;
        if (!Writes || Preferences.DataFolder is not { } data) return;
        var replay = ToReplay();
        if (replay == null) return;
        try
        {
            var folder = Path.Combine(data, FOLDER);
            Directory.CreateDirectory(folder);
            var bytes = ReplayFile.ToBytes(replay);
            int number = NextNumber(folder);
            string name = $"{ATTEMPT_PREFIX}{number:D6}-{replay.LevelName}-{replay.Result.ToString().ToLowerInvariant()}{ReplayFile.EXTENSION}";
            WriteAtomically(Path.Combine(folder, name), bytes);
            LastWritten = Path.Combine(folder, name);
            if (replay.Result == ReplayResult.Won)
            {
                var firstWin = Path.Combine(folder, FIRST_WIN_PREFIX + replay.LevelName + ReplayFile.EXTENSION);
                if (!File.Exists(firstWin)) WriteAtomically(firstWin, bytes);
            }
            Prune(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("The attempt's replay could not be saved: " + e.Message, this);
        }
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    private static IEnumerable<(int Number, string Path)> Attempts(string folder)
    {
        foreach (var path in Directory.EnumerateFiles(folder, ATTEMPT_PREFIX + "*" + ReplayFile.EXTENSION))
        {
            var name = Path.GetFileName(path);
            if (name.Length > ATTEMPT_PREFIX.Length + 6 && int.TryParse(name.AsSpan(ATTEMPT_PREFIX.Length, 6), out int n)) yield return (n, path);
        }
    }

    private static int NextNumber(string folder)
    {
        int max = 0;
        foreach (var (n, _) in Attempts(folder)) max = Math.Max(max, n);
        return max + 1;
    }

    // The last attempts stay; older ones go (a level's first win is kept in its own file).
    private static void Prune(string folder)
    {
        foreach (var (_, path) in Attempts(folder).OrderByDescending(a => a.Number).Skip(KEPT_ATTEMPTS)) File.Delete(path);
    }
}
