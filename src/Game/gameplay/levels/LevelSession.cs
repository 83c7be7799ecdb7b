using System.Numerics;
using Sketchball.Engine;
using VTAnalytics.Analytics;

namespace VTGameplay;

/// <summary>
/// The whole game started headless at one level and played as a player plays it: strokes drawn
/// with the pointer through the main camera, the run button tapped, the match watched to its end.
/// Shared by the level lab and the level tests.
/// </summary>
public sealed class LevelSession : IDisposable
{
    /// <summary>Court units between two pointer samples of a drawn stroke (one sample a frame).</summary>
    public const float SAMPLE_STEP = 0.35f;
    /// <summary>Height above a runner's feet where a press picks it (its chest).</summary>
    public const float PRESS_HEIGHT = 1.1f;

    private readonly List<string> m_events = new();
    private float m_runStartedAt = -1f;

    private LevelSession(HeadlessHost host, int level)
    {
        Host = host;
        Level = level;
    }

    public HeadlessHost Host { get; }
    public int Level { get; }

    /// <summary>Errors and warnings logged while the game started and the level loaded.</summary>
    public IReadOnlyList<string> LoadProblems { get; private set; } = Array.Empty<string>();

    /// <summary>Gameplay events in the order they were raised.</summary>
    public IReadOnlyList<string> Events => m_events;

    public IReadOnlyList<CharacterPlayer> Runners => GameManager.Instance?.Players ?? (IReadOnlyList<CharacterPlayer>)Array.Empty<CharacterPlayer>();

    /// <summary>Starts the game at <paramref name="level"/> and runs until its stage has started.</summary>
    public static LevelSession Start(int level, float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(new HostOptions { FrameTime = frameTime });
        AnalyticsSink.Current = new MemoryAnalyticsSink();
        var session = new LevelSession(host, level);
        try
        {
            Log.Clear();
            session.Listen();
            SketchballGame.Start(host, new GameStartOptions { StartLevel = level });
            if (!host.RunUntil(() => session.m_events.Contains("GameStarted"), 3f))
                throw new InvalidOperationException($"Level {level} ({Chunks.SimpleLevels[level % Chunks.SimpleLevels.Length]}) did not start.");
            session.LoadProblems = Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.ToString()).ToList();
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return session;
    }

    private void Listen()
    {
        GameplayEvents.GameStarted += () => m_events.Add("GameStarted");
        GameplayEvents.FinishedDrawing += () => m_events.Add("FinishedDrawing");
        GameplayEvents.StartCharactersRunning += () =>
        {
            m_events.Add("StartCharactersRunning");
            m_runStartedAt = Host.Time;
        };
        GameplayEvents.DunkStarted += () => m_events.Add("DunkStarted");
        GameplayEvents.HoopAnimation += () => m_events.Add("HoopAnimation");
        GameplayEvents.GameOver += () => m_events.Add("GameOver");
    }

    public CharacterPlayer? Runner(string name) => Runners.FirstOrDefault(r => r.Name == name);

    /// <summary>The pixel where a world point appears through the main camera.</summary>
    public static Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("There is no main camera.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Presses the stroke's runner on its chest and drags through the stroke's points, one pointer
    /// sample a frame every <see cref="SAMPLE_STEP"/> units. Null when it worked, else the reason.
    /// </summary>
    public string? Draw(LevelStroke stroke)
    {
        var runner = Runner(stroke.Runner);
        if (runner == null) return $"no runner named \"{stroke.Runner}\"";
        var points = stroke.CourtPoints.ToArray();
        var samples = new List<Vector2> { ScreenPointOf(points[0]) };
        for (int i = 1; i < points.Length; i++)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(points[i - 1], points[i]) / SAMPLE_STEP));
            for (int j = 1; j <= n; j++) samples.Add(ScreenPointOf(Vector3.Lerp(points[i - 1], points[i], j / (float)n)));
        }
        Host.PointerDown(ScreenPointOf(runner.Transform.Position + new Vector3(0f, PRESS_HEIGHT, 0f)));
        Host.RunFrame();
        if (!runner.IsDrawing)
        {
            Host.PointerUp();
            Host.RunFrame();
            return $"a press on {stroke.Runner}'s chest did not pick it";
        }
        foreach (var s in samples)
        {
            Host.PointerMove(s);
            Host.RunFrame();
        }
        Host.PointerUp(samples[^1]);
        Host.RunFrame();
        return null;
    }

    /// <summary>Taps the run button (or, when a level has no drawn path yet, raises its event the same way).</summary>
    public void PressRun()
    {
        for (int tries = 0; tries < 30 && !m_events.Contains("StartCharactersRunning"); tries++)
        {
            var button = SceneObject.FindAllOfType<UIButton>()
                .FirstOrDefault(b => b.Name == "RunButton" && b.SceneObject.ActiveInHierarchy && b.IsInteractable());
            if (button == null)
            {
                Host.RunFrame();
                continue;
            }
            var rect = button.GetComponent<RectTransform>()!.GetScreenRect();
            Host.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        }
        if (!m_events.Contains("StartCharactersRunning")) GameplayEvents.SendStartCharactersRunningEvent();
    }

    /// <summary>Runs until a dunk is answered by the hoop, the attempt is over, or <paramref name="timeout"/> seconds pass.</summary>
    public LevelOutcome WaitForEnd(float timeout = 12f)
    {
        Host.RunUntil(() => m_events.Contains("DunkStarted") || m_events.Contains("GameOver"), timeout);
        float seconds = m_runStartedAt < 0f ? 0f : Host.Time - m_runStartedAt;
        if (m_events.Contains("DunkStarted"))
        {
            var dunker = Runners.FirstOrDefault(r => r.IsDunking);
            bool answered = Host.RunUntil(() => m_events.Contains("HoopAnimation"), 3f);
            string who = dunker?.Name ?? "a runner";
            return answered
                ? new LevelOutcome(true, $"dunk by {who} at {seconds:0.0} s", seconds)
                : new LevelOutcome(false, $"{who} started a dunk at {seconds:0.0} s that never reached the hoop", seconds);
        }
        return new LevelOutcome(false, (m_events.Contains("GameOver") ? "game over: " : $"no dunk in {timeout:0} s: ") + Describe(), seconds);
    }

    private string Describe() => string.Join("; ", Runners.Select(r =>
    {
        var p = r.Transform.Position;
        string state = r.IsDown ? "down" : r.IsInDunkArea ? "waiting under the hoop" : r.IsRunning ? "running" : "stopped";
        return $"{r.Name} {state} at ({p.X:0.0}, {p.Z:0.0}){(r.HeldBall != null ? " with the ball" : "")}";
    }));

    /// <summary>
    /// Plays one attempt: starts the level, draws every stroke, waits <paramref name="runDelay"/>
    /// seconds (a slower player), taps run and watches the match.
    /// </summary>
    public static LevelOutcome Play(int level, IReadOnlyList<LevelStroke> strokes, float runDelay = 0f, float frameTime = 1f / 60f, float timeout = 12f)
    {
        using var session = Start(level, frameTime);
        try
        {
            foreach (var stroke in strokes)
            {
                var problem = session.Draw(stroke);
                if (problem != null) return new LevelOutcome(false, problem, 0f);
            }
            if (runDelay > 0f) session.Host.RunSeconds(runDelay);
            session.PressRun();
            return session.WaitForEnd(timeout);
        }
        catch (Exception e) when (e is HookException or AggregateException)
        {
            return new LevelOutcome(false, "a game hook threw: " + e.Message, 0f);
        }
    }

    public void Dispose() => Host.Dispose();
}
