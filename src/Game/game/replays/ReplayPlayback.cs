using System.Globalization;
using System.Numerics;
using Sketchball.Engine;

/// <summary>
/// Plays a replay's attempt in a game started at its level: before each tick it hands the runners the
/// stroke samples of that tick through their own stroke recording and taps the run button through the
/// pointer so the press lands on the recorded tick; then it compares the state hashes the game's
/// recorder takes with the replay's.
/// </summary>
public sealed class ReplayPlayback
{
    /// <summary>Seconds of play past the recorded end after which a replay that has not ended stops.</summary>
    public const int GRACE_SECONDS = 10;

    private const int PRESS = 0, SAMPLE = 1, RELEASE = 2;

    private readonly Replay m_replay;
    private readonly EngineLoop m_loop;
    private readonly List<(int Tick, int Kind, int Stroke, int Sample)> m_steps = new();
    private int m_next;
    private Vector2? m_release;
    private int m_tick = -1;

    /// <summary>A playback of <paramref name="replay"/> on the game that <paramref name="loop"/> runs.</summary>
    public ReplayPlayback(Replay replay, EngineLoop loop)
    {
        m_replay = replay ?? throw new ArgumentNullException(nameof(replay));
        m_loop = loop ?? throw new ArgumentNullException(nameof(loop));
        for (int s = 0; s < replay.Strokes.Count; s++)
        {
            var stroke = replay.Strokes[s];
            m_steps.Add((stroke.PressTick, PRESS, s, -1));
            for (int i = 0; i < stroke.Samples.Count; i++) m_steps.Add((stroke.Samples[i].Tick, SAMPLE, s, i));
            if (stroke.ReleaseTick >= 0) m_steps.Add((stroke.ReleaseTick, RELEASE, s, -1));
        }
        // in tick order; within a tick a press comes before its samples, and the release after them
        m_steps = m_steps.Select((step, order) => (step, order)).OrderBy(x => x.step.Tick).ThenBy(x => x.order).Select(x => x.step).ToList();
    }

    /// <summary>The replay being played.</summary>
    public Replay Replay => m_replay;

    /// <summary>Why the replay cannot be played here (null while it can).</summary>
    public string? Problem { get; private set; }

    /// <summary>The attempt has ended, has run past its recorded end, or cannot be played.</summary>
    public bool Done
    {
        get
        {
            if (Problem != null) return true;
            if (Recorder() is not { TapTick: >= 0 } recorder) return false;
            if (m_replay.Result == ReplayResult.Unfinished) return m_tick >= m_replay.EndTick;
            return recorder.Result != null || m_tick > Math.Max(m_replay.EndTick, m_replay.TapTick) + GRACE_SECONDS * m_replay.TicksPerSecond;
        }
    }

    private AttemptRecorder? m_recorder;

    // Found once the game scene is up; looked for without making the match controller before its scene does.
    private AttemptRecorder? Recorder()
    {
        m_loop.MakeCurrent();
        if (m_recorder == null || m_recorder.SceneObject.IsDestroyed) m_recorder = SceneObject.FindFirstOfType<AttemptRecorder>();
        return m_recorder;
    }

    /// <summary>Call before each tick: feeds what the replay did in the coming tick.</summary>
    public void BeforeTick()
    {
        if (Problem != null) return;
        var recorder = Recorder();
        if (recorder == null || recorder.LevelStartTick < 0) return;
        recorder.Writes = false;
        if (m_tick < 0 && GameManager.Instance is { } manager && manager.LevelRandomSeed != m_replay.Seed)
        {
            Problem = $"the level's random draws start from seed {manager.LevelRandomSeed} here, the replay's from {m_replay.Seed} (the level has changed)";
            return;
        }
        m_tick = (int)(Clock.FrameCount + 1 - recorder.LevelStartTick);
        if (m_release is { } up)
        {
            m_loop.FeedPointerUp(up);
            m_release = null;
        }
        while (m_next < m_steps.Count && m_steps[m_next].Tick <= m_tick)
        {
            var step = m_steps[m_next++];
            var stroke = m_replay.Strokes[step.Stroke];
            var runner = GameManager.Instance?.Players.FirstOrDefault(p => p.SceneObject.Name == stroke.Runner);
            if (runner == null)
            {
                Problem = $"level {m_replay.LevelName} has no runner \"{stroke.Runner}\"";
                return;
            }
            switch (step.Kind)
            {
                case PRESS: runner.StartStroke(); break;
                case SAMPLE:
                    var s = stroke.Samples[step.Sample];
                    runner.AddStrokeSample(new Vector3(s.X, 0f, s.Z));
                    break;
                default: runner.FinishStroke(); break;
            }
        }
        // the press goes down a tick early, so its release (the click) lands on the recorded tick
        if (m_replay.TapTick >= 0 && m_tick == m_replay.TapTick - 1)
        {
            var run = KeyShortcut.Find("Space");
            if (run == null)
            {
                Problem = $"the run button could not be pressed at {Seconds(m_replay.TapTick)} s";
                return;
            }
            var centre = RectTransform.Of(run.SceneObject).GetScreenRect().Center;
            m_loop.FeedPointerDown(centre);
            m_release = centre;
        }
    }

    /// <summary>Compares the attempt played with the replay: the first second whose hash differs, else the end.</summary>
    public ReplayVerdict Verdict()
    {
        if (Problem != null) return new ReplayVerdict(false, null, $"{m_replay.LevelName}: {Problem}");
        var recorder = Recorder();
        if (recorder == null || recorder.TapTick < 0) return new ReplayVerdict(false, null, $"{m_replay.LevelName}: the run never started");
        var played = recorder.SecondHashes;
        var recorded = m_replay.SecondHashes;
        int common = Math.Min(played.Count, recorded.Count);
        for (int i = 0; i < common; i++)
            if (played[i] != recorded[i]) return Differs(i + 1, "the state differs");
        if (recorded.Count > played.Count && m_replay.Result != ReplayResult.Unfinished)
            return Differs(played.Count + 1, $"the attempt ended at {Seconds(Relative(recorder))} s, before it");
        if (m_replay.Result == ReplayResult.Unfinished)
            return recorded.Count > played.Count
                ? Differs(played.Count + 1, "the attempt ended before it")
                : new ReplayVerdict(true, null, $"{m_replay.LevelName}: all {recorded.Count} seconds match (the attempt was left unfinished)");
        if (played.Count > recorded.Count) return Differs(recorded.Count + 1, "the attempt went on past its recorded end");
        if (recorder.Result != m_replay.Result || Relative(recorder) != m_replay.EndTick || recorder.EndHash != m_replay.EndHash)
            return Differs(recorded.Count + 1, $"the end: {Describe(recorder.Result, Relative(recorder))}, recorded {Describe(m_replay.Result, m_replay.EndTick)}");
        return new ReplayVerdict(true, null, $"{m_replay.LevelName}: all {recorded.Count} seconds and the end match ({Describe(m_replay.Result, m_replay.EndTick)})");
    }

    private ReplayVerdict Differs(int second, string what) =>
        new(false, second, $"{m_replay.LevelName}: second {second} differs ({what})");

    private int Relative(AttemptRecorder recorder) => recorder.EndTick < 0 ? -1 : (int)(recorder.EndTick - recorder.LevelStartTick);

    private string Describe(ReplayResult? result, int endTick) => result switch
    {
        ReplayResult.Won => $"won at {Seconds(endTick)} s",
        ReplayResult.Lost => $"lost at {Seconds(endTick)} s",
        _ => "not ended",
    };

    private string Seconds(int tick) =>
        ((tick - Math.Max(0, m_replay.TapTick)) / (double)m_replay.TicksPerSecond).ToString("0.00", CultureInfo.InvariantCulture);
}

/// <summary>What playing a replay found: whether every hash matched, else the first second that differs (null: the end) and a line saying so.</summary>
public sealed record ReplayVerdict(bool Matches, int? FirstDifferingSecond, string Message);
