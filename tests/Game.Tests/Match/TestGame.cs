using System.Numerics;
using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTCore;
using VTGameplay;
using VTUserInterface;

namespace Game.Tests.Match;

/// <summary>
/// The whole game started headless the way the window starts it, driven only as a player drives
/// it: pointer drags through the main camera, clicks through the UI hit test, and waiting.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly List<string> m_events = new();
    private readonly Dictionary<string, BasicDelegate> m_recorders = new();
    private readonly List<int> m_recordsAtEvent = new();

    private TestGame(HeadlessHost host, MemoryAnalyticsSink sink)
    {
        Host = host;
        Sink = sink;
    }

    public HeadlessHost Host { get; }

    /// <summary>What the analytics SDK stand-ins sent, in order.</summary>
    public MemoryAnalyticsSink Sink { get; }

    /// <summary>Schema records the analytics manager logged, in order.</summary>
    public RecordingSchemaProvider Schemas { get; } = new();

    /// <summary>Gameplay events in the order they were raised.</summary>
    public IReadOnlyList<string> Events => m_events;

    /// <summary>Saved values, read through the facade.</summary>
    public SavedValues Saved { get; } = new();

    /// <summary>Starts the game at <paramref name="level"/> (a negative level keeps the saved one) and runs until its stage started.</summary>
    public static TestGame Start(int level = 0, string? dataFolder = null, bool waitForStage = true)
    {
        var host = new HeadlessHost(new HostOptions { DataFolder = dataFolder });
        var sink = new MemoryAnalyticsSink();
        AnalyticsSink.Current = sink;
        var game = new TestGame(host, sink);
        game.RecordEvents();
        PieceCards.MarkAllSeen();
        SketchballGame.Start(host, new GameStartOptions { StartLevel = level < 0 ? null : level });
        host.RunFrame();
        Bootstrap.Instance?.AnalyticsManager?.RegisterProvider(game.Schemas);
        if (waitForStage && !game.RunUntil(() => game.Events.Contains("GameStarted"), 2f))
            throw new InvalidOperationException("The stage never started.");
        return game;
    }

    private void RecordEvents()
    {
        foreach (var name in GameplayEvents.EVENT_NAMES)
        {
            BasicDelegate recorder = () =>
            {
                m_events.Add(name);
                m_recordsAtEvent.Add(Sink.Records.Count);
            };
            m_recorders[name] = recorder;
        }
        GameplayEvents.StartCharactersRunning += m_recorders["StartCharactersRunning"];
        GameplayEvents.FinishedDrawing += m_recorders["FinishedDrawing"];
        GameplayEvents.DunkStarted += m_recorders["DunkStarted"];
        GameplayEvents.HoopAnimation += m_recorders["HoopAnimation"];
        GameplayEvents.LevelComplete += m_recorders["LevelComplete"];
        GameplayEvents.StageComplete += m_recorders["StageComplete"];
        GameplayEvents.GameOver += m_recorders["GameOver"];
        GameplayEvents.RestartedGame += m_recorders["RestartedGame"];
        GameplayEvents.GameStarted += m_recorders["GameStarted"];
    }

    /// <summary>How many analytics records had arrived when each event of <see cref="Events"/> was raised.</summary>
    public IReadOnlyList<int> RecordsAtEvent => m_recordsAtEvent;

    public void ClearEvents()
    {
        m_events.Clear();
        m_recordsAtEvent.Clear();
    }

    /// <summary>
    /// Presses the runner on its chest and drags over the court through <paramref name="courtPoints"/>
    /// (height 0), one pointer sample per frame every <paramref name="step"/> units, then lifts the finger.
    /// </summary>
    public void DrawPath(string runnerName, float step, params Vector3[] courtPoints)
    {
        var runner = Object(runnerName);
        var samples = new List<Vector2> { ScreenPointOf(runner.Transform.Position + new Vector3(0f, 1.1f, 0f)) };
        for (int i = 0; i < courtPoints.Length; i++)
        {
            if (i == 0) { samples.Add(ScreenPointOf(courtPoints[0])); continue; }
            var a = courtPoints[i - 1];
            var b = courtPoints[i];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (int j = 1; j <= n; j++) samples.Add(ScreenPointOf(Vector3.Lerp(a, b, j / (float)n)));
        }
        Host.Drag(samples.ToArray());
    }

    public bool RunUntil(Func<bool> condition, float seconds = 10f) => Host.RunUntil(condition, seconds);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void RunFrame() => Host.RunFrame();

    /// <summary>The pixel where the named object's position appears through the main camera.</summary>
    public Vector2 ScreenPointOf(string objectName) => ScreenPointOf(Object(objectName).Transform.Position);

    /// <summary>The pixel where a world point appears through the main camera.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("There is no main camera.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses at the first point, moves through the others one frame each, releases at the last.</summary>
    public void Drag(params Vector2[] points) => Host.Drag(points);

    /// <summary>Presses at the first point and moves to the next ones in <paramref name="stepsPerLeg"/> frames each, then releases.</summary>
    public void DragSmooth(int stepsPerLeg, params Vector2[] points)
    {
        var path = new List<Vector2> { points[0] };
        for (int i = 1; i < points.Length; i++)
            for (int s = 1; s <= stepsPerLeg; s++)
                path.Add(Vector2.Lerp(points[i - 1], points[i], s / (float)stepsPerLeg));
        Host.Drag(path.ToArray());
    }

    /// <summary>Taps the centre of the active button named <paramref name="buttonName"/>, through the UI hit test.</summary>
    public void Click(string buttonName)
    {
        var button = SceneObject.FindAllOfType<UIButton>().FirstOrDefault(b => b.Name == buttonName && b.SceneObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"No active button named '{buttonName}'.");
        var rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        Host.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    /// <summary>Whether an active, interactable button of that name is on screen.</summary>
    public bool CanPress(string buttonName) =>
        SceneObject.FindAllOfType<UIButton>().Any(b => b.Name == buttonName && b.SceneObject.ActiveInHierarchy && b.IsInteractable());

    public bool IsShown(string objectName) => SceneObject.Find(objectName) != null;

    /// <summary>The text at a path of object names, each below the one before ("LevelCompleteScreen/LevelNumber").</summary>
    public string TextOf(string path)
    {
        var o = ObjectAt(path) ?? throw new InvalidOperationException($"Nothing at '{path}'.");
        return (o.GetComponent<UIText>() ?? throw new InvalidOperationException($"'{path}' has no text.")).Text;
    }

    /// <summary>The animator state the object at <paramref name="path"/> plays on layer 0.</summary>
    public string AnimationOf(string path)
    {
        var o = ObjectAt(path) ?? throw new InvalidOperationException($"Nothing at '{path}'.");
        var animator = o.GetComponent<Animator>() ?? throw new InvalidOperationException($"'{path}' has no animator.");
        return animator.GetCurrentStateInfo(0).Name;
    }

    public SceneObject Object(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");

    public static SceneObject? ObjectAt(string path)
    {
        var parts = path.Split('/');
        var current = SceneObject.Find(parts[0]);
        for (int i = 1; i < parts.Length && current != null; i++) current = Descendant(current, parts[i]);
        return current;
    }

    private static SceneObject? Descendant(SceneObject o, string name)
    {
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            if (child.IsDestroyed || !child.ActiveSelf) continue;
            if (child.Name == name) return child;
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            if (child.IsDestroyed || !child.ActiveSelf) continue;
            var found = Descendant(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Chunk scene names the generator recorded per level.</summary>
    public IReadOnlyDictionary<int, List<string>> RecordedChunks =>
        ScenarioManager.Instance?.LoadedChunkNames ?? new Dictionary<int, List<string>>();

    public IReadOnlyList<CharacterPlayer> Runners => GameManager.Instance?.Players ?? Array.Empty<CharacterPlayer>();

    /// <summary>Objects in every loaded scene, children counted.</summary>
    public int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (var scene in Scenes.LoadedScenes) n += scene.ObjectCount;
            return n + PersistentObjectCount;
        }
    }

    private static int PersistentObjectCount
    {
        get
        {
            // Objects kept across scene loads (managers, start-up services) live in the persistent scene.
            var any = SceneObject.Find("GameManager");
            return any?.Scene is { IsPersistent: true } persistent ? persistent.ObjectCount : 0;
        }
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Saved values through the facade.</summary>
    public sealed class SavedValues
    {
        public int GetInt(string key, int defaultValue) => Velgrin.GetInt(key, defaultValue);
    }
}
