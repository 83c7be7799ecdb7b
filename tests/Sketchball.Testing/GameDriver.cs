using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTCore;
using VTGameplay;

namespace Sketchball.Testing;

/// <summary>
/// The whole game started headless the way the window starts it, driven only as a player drives
/// it: strokes and taps through the pointer, pauses and quits through the app's own path, and
/// waiting. Records gameplay events and log lines while it lives.
/// </summary>
public sealed partial class GameDriver : IDisposable
{
    /// <summary>Frames <see cref="RunUntil"/> allows when no limit is given (10 s at 60 frames a second).</summary>
    public const int DEFAULT_FRAME_LIMIT = 600;

    /// <summary>Game seconds the stage may take to start before a start fails.</summary>
    public const float START_TIMEOUT = 3f;

    private readonly List<GameplayEventRecord> m_recorded = new();
    private readonly List<string> m_events = new();
    private readonly List<int> m_recordsAtEvent = new();
    private readonly List<LogEntry> m_log = new();
    private readonly List<Action> m_beforeFrame = new();
    private readonly Action<LogEntry> m_onLogged;
    private bool m_fixture;
    private bool m_disposed;

    private GameDriver(HeadlessHost host)
    {
        Host = host;
        m_onLogged = entry => { lock (m_log) m_log.Add(entry); };
        Log.Logged += m_onLogged;
        AnalyticsSink.Current = Sink;
        RecordEvents();
    }

    /// <summary>The headless host the game runs in.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The level the game was asked to start at (null: the saved one, or a scene).</summary>
    public int? Level { get; private set; }

    /// <summary>What the analytics SDK stand-ins sent, in order.</summary>
    public MemoryAnalyticsSink Sink { get; } = new();

    /// <summary>Schema records the analytics manager logged, in order.</summary>
    public RecordingSchemaProvider Schemas { get; } = new();

    /// <summary>Whether the app is paused (<see cref="Pause"/>); no frames run then.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Seconds of game time simulated so far.</summary>
    public float Time => Host.Time;

    /// <summary>Frames run so far.</summary>
    public long FrameCount => Host.FrameCount;

    /// <summary>Seconds one frame lasts.</summary>
    public float FrameTime => Host.Options.FrameTime;

    // ---- starting -------------------------------------------------------------------------------

    /// <summary>
    /// Starts the game at <paramref name="level"/> (null keeps the saved level) and, unless
    /// <paramref name="waitForStage"/> is false, runs until its stage started. The pieces' first-time
    /// cards count as seen (a player who knows them) unless <paramref name="firstTimeCards"/> is true.
    /// <paramref name="beforeFirstFrame"/> runs once the game is requested, before its first frame
    /// (where the window attaches its own helpers).
    /// </summary>
    public static GameDriver Start(int? level = 0, HostOptions? host = null, bool waitForStage = true, bool firstTimeCards = false,
        Action<GameDriver>? beforeFirstFrame = null) =>
        Launch(host, firstTimeCards, d =>
        {
            d.Level = level;
            SketchballGame.Start(d.Host, new GameStartOptions { StartLevel = level });
            beforeFirstFrame?.Invoke(d);
        }, waitForStage);

    /// <summary>
    /// Starts on a fixture court: <paramref name="objects"/> are JSON objects of a chunk scene
    /// (see <see cref="CourtFixture"/>), loaded as level 0 in place of its chunk.
    /// </summary>
    public static GameDriver StartFixture(params string[] objects) => StartFixture(objects, null);

    /// <summary>The same with host options.</summary>
    public static GameDriver StartFixture(IEnumerable<string> objects, HostOptions? host, bool firstTimeCards = false)
    {
        string json = CourtFixture.Chunk(objects);
        return Launch(host, firstTimeCards, d =>
        {
            d.Level = 0;
            SketchballGame.Start(d.Host, new GameStartOptions { StartLevel = 0 });
            // the level's chunk loads a few frames from now, from what is registered under its name then
            Scenes.RegisterJson(Chunks.SimpleLevels[0], json, "fixture");
            d.m_fixture = true;
        }, waitForStage: true);
    }

    /// <summary>
    /// Registers all game content and loads the scene named <paramref name="sceneName"/> (the
    /// gallery, or one the caller registered) instead of the match; runs its first frames.
    /// </summary>
    public static GameDriver StartScene(string sceneName, HostOptions? host = null) =>
        Launch(host, true, d =>
        {
            SketchballGame.RegisterContent();
            GalleryScene.Register();
            Scenes.Load(sceneName, LoadMode.Single);
        }, waitForStage: false);

    private static GameDriver Launch(HostOptions? options, bool firstTimeCards, Action<GameDriver> start, bool waitForStage)
    {
        var driver = new GameDriver(new HeadlessHost(options));
        try
        {
            if (!firstTimeCards) PieceCards.MarkAllSeen();
            start(driver);
            driver.RunFrame();
            Bootstrap.Instance?.AnalyticsManager?.RegisterProvider(driver.Schemas);
            if (waitForStage && !driver.TryRunUntil(() => driver.Saw("GameStarted"), driver.FramesFor(START_TIMEOUT)))
                throw new InvalidOperationException(
                    $"The stage of level {driver.Level?.ToString() ?? "(saved)"} did not start within {START_TIMEOUT} s. Problems: {string.Join(" | ", driver.Problems())}");
            if (!waitForStage) driver.RunFrames(2);
        }
        catch
        {
            driver.Dispose();
            throw;
        }
        return driver;
    }

    // ---- frames ---------------------------------------------------------------------------------

    /// <summary>Adds work done before every frame the driver runs (a window-side helper, say).</summary>
    public void BeforeEachFrame(Action action) => m_beforeFrame.Add(action);

    /// <summary>Runs one frame; throws while paused, or when a game hook threw.</summary>
    public void RunFrame()
    {
        if (IsPaused) throw new InvalidOperationException("The app is paused: no frames run until Resume().");
        foreach (var a in m_beforeFrame) a();
        Host.RunFrame();
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Frames that make <paramref name="seconds"/> of game time.</summary>
    public int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before the first and after each
    /// frame) and returns the frames run; throws a <see cref="TimeoutException"/> naming
    /// <paramref name="what"/> when <paramref name="maxFrames"/> pass first.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames = DEFAULT_FRAME_LIMIT, string? what = null)
    {
        int frames = RunUntilOrLimit(condition, maxFrames);
        if (frames < 0)
            throw new TimeoutException($"{what ?? "The condition"} did not hold within {maxFrames} frames ({maxFrames * FrameTime:0.##} s of game time). Events: {string.Join(", ", m_events)}.");
        return frames;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> pass first.</summary>
    public bool TryRunUntil(Func<bool> condition, int maxFrames = DEFAULT_FRAME_LIMIT) => RunUntilOrLimit(condition, maxFrames) >= 0;

    private int RunUntilOrLimit(Func<bool> condition, int maxFrames)
    {
        Host.Loop.MakeCurrent();
        if (condition()) return 0;
        for (int i = 1; i <= maxFrames; i++)
        {
            RunFrame();
            if (condition()) return i;
        }
        return -1;
    }

    // ---- app life -------------------------------------------------------------------------------

    /// <summary>Pauses the app as the window does when it loses the focus: every behaviour hears it, then no frames run.</summary>
    public void Pause()
    {
        if (IsPaused) return;
        Host.Pause();
        IsPaused = true;
    }

    /// <summary>Resumes a paused app.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Host.Resume();
    }

    /// <summary>Quits as closing the window does: behaviours hear it, scenes are torn down, preferences flushed.</summary>
    public void Quit()
    {
        IsPaused = false;
        Host.Quit();
    }

    /// <summary>Whether <see cref="Quit"/> ran.</summary>
    public bool HasQuit => Host.Loop.IsQuitting;

    // ---- events and log -------------------------------------------------------------------------

    /// <summary>
    /// Whether gameplay events are recorded (on by default). Off, the driver's own bookkeeping
    /// allocates nothing while frames run, for tests that count the game's allocations.
    /// </summary>
    public bool RecordsEvents { get; set; } = true;

    /// <summary>Gameplay events in the order they were raised.</summary>
    public IReadOnlyList<string> Events => m_events;

    /// <summary>Every gameplay event with its frame, time and the analytics record count then.</summary>
    public IReadOnlyList<GameplayEventRecord> Recorded => m_recorded;

    /// <summary>How many analytics records had arrived when each event of <see cref="Events"/> was raised.</summary>
    public IReadOnlyList<int> RecordsAtEvent => m_recordsAtEvent;

    /// <summary>Whether the gameplay event <paramref name="eventName"/> was raised since the last <see cref="ClearEvents"/>.</summary>
    public bool Saw(string eventName) => m_events.Contains(eventName);

    /// <summary>How often the gameplay event <paramref name="eventName"/> was raised.</summary>
    public int CountOf(string eventName) => m_events.Count(e => e == eventName);

    /// <summary>The current attempt: none before the run, in play, then won or lost once it has ended.</summary>
    public AttemptOutcome Outcome => SketchballGame.AttemptOutcome;

    /// <summary>The attempt has ended: a dunk, or every runner stopped (game over alone may come earlier).</summary>
    public bool AttemptEnded => Outcome is AttemptOutcome.Won or AttemptOutcome.Lost;

    /// <summary>The game time the event was last raised at, or null.</summary>
    public float? TimeOf(string eventName) => m_recorded.LastOrDefault(r => r.Name == eventName)?.Time;

    /// <summary>Forgets the recorded events.</summary>
    public void ClearEvents()
    {
        m_events.Clear();
        m_recordsAtEvent.Clear();
        m_recorded.Clear();
    }

    /// <summary>Log lines written since the driver started (or since <see cref="ClearLog"/>).</summary>
    public IReadOnlyList<LogEntry> LogLines
    {
        get { lock (m_log) return m_log.ToArray(); }
    }

    /// <summary>Warning and error lines, as text.</summary>
    public List<string> Problems() => LogLines.Where(e => e.Level != LogLevel.Info).Select(e => e.ToString()).ToList();

    /// <summary>Error lines, as text.</summary>
    public List<string> Errors() => LogLines.Where(e => e.Level == LogLevel.Error).Select(e => e.ToString()).ToList();

    /// <summary>Forgets the captured log lines.</summary>
    public void ClearLog()
    {
        lock (m_log) m_log.Clear();
    }

    private void RecordEvents()
    {
        foreach (var name in GameplayEvents.EVENT_NAMES)
        {
            BasicDelegate recorder = () =>
            {
                if (!RecordsEvents) return;
                m_events.Add(name);
                m_recordsAtEvent.Add(Sink.Records.Count);
                m_recorded.Add(new GameplayEventRecord(name, Host.FrameCount, Host.Time, Sink.Records.Count));
            };
            switch (name)
            {
                case "StartCharactersRunning": GameplayEvents.StartCharactersRunning += recorder; break;
                case "FinishedDrawing": GameplayEvents.FinishedDrawing += recorder; break;
                case "DunkStarted": GameplayEvents.DunkStarted += recorder; break;
                case "HoopAnimation": GameplayEvents.HoopAnimation += recorder; break;
                case "LevelComplete": GameplayEvents.LevelComplete += recorder; break;
                case "StageComplete": GameplayEvents.StageComplete += recorder; break;
                case "GameOver": GameplayEvents.GameOver += recorder; break;
                case "RestartedGame": GameplayEvents.RestartedGame += recorder; break;
                case "GameStarted": GameplayEvents.GameStarted += recorder; break;
                default: throw new InvalidOperationException($"The driver does not record the gameplay event '{name}' yet.");
            }
        }
    }

    /// <summary>Ends the host (its temporary data folder goes) and restores a fixture's chunk.</summary>
    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        Log.Logged -= m_onLogged;
        Host.Dispose();
        if (m_fixture) CourtContent.RegisterChunkScenes();
    }
}

/// <summary>One gameplay event as the driver saw it.</summary>
/// <param name="Name">The event's name (one of <see cref="GameplayEvents.EVENT_NAMES"/>).</param>
/// <param name="Frame">The frame it was raised in.</param>
/// <param name="Time">Game seconds then.</param>
/// <param name="AnalyticsRecords">Analytics records that had arrived by then.</param>
public sealed record GameplayEventRecord(string Name, long Frame, float Time, int AnalyticsRecords);
