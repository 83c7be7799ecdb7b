using System.Numerics;
using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTGameplay;

namespace Sketchball.Game.Tests.Court;

/// <summary>
/// The whole game started headless at one level, or on a fixture chunk loaded as the first level.
/// Paths are drawn with the pointer through the main camera and the run starts from the run
/// button, as a player does.
/// </summary>
public sealed class CourtGame : IDisposable
{
    public const float FRAME = 1f / 60f;

    public HeadlessHost Host { get; }
    public Camera Camera => Camera.Main ?? throw new InvalidOperationException("There is no main camera.");
    public Hoop Hoop => SceneObject.FindFirstOfType<Hoop>() ?? throw new InvalidOperationException("There is no hoop.");
    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("There is no match controller.");
    public List<string> Events { get; } = new();

    private CourtGame(HeadlessHost host) => Host = host;

    /// <summary>Starts with the chunk of <paramref name="level"/> loaded (B00 for 0).</summary>
    public static CourtGame Start(int level = 0) => Start(level, null);

    /// <summary>
    /// Starts on a fixture court: <paramref name="children"/> is the JSON list of objects of a chunk
    /// scene (templates from <see cref="CourtContent"/>); it is loaded as the first level.
    /// </summary>
    public static CourtGame StartWith(params string[] objects) => StartWith(string.Join(",\n", objects));

    public static CourtGame StartWith(string children) => Start(0, $$"""
        { "objects": [ { "name": "Fixture", "components": { "Chunk": { } }, "children": [ {{children}} ] } ] }
        """);

    private static CourtGame Start(int level, string? fixture)
    {
        var host = new HeadlessHost();
        Log.Clear();
        AnalyticsSink.Current = new MemoryAnalyticsSink();
        PieceCards.MarkAllSeen();
        SketchballGame.Start(host, new GameStartOptions { StartLevel = level });
        // the level's chunk loads a few frames from now, from what is registered under its name then
        if (fixture != null) Scenes.RegisterJson(Chunks.SimpleLevels[level], fixture, "fixture");
        var game = new CourtGame(host);
        game.Listen();
        if (!host.RunUntil(() => game.Events.Contains("GameStarted"), 2f))
        {
            game.Dispose();
            throw new InvalidOperationException($"Level {level} did not start.");
        }
        return game;
    }

    /// <summary>One object of a fixture: a copy of a template at a court position, with optional extra keys.</summary>
    public static string Piece(string name, string template, float x, float y, float z, string extra = "") =>
        $$"""{ "name": "{{name}}", "template": "{{template}}", "position": [{{F(x)}}, {{F(y)}}, {{F(z)}}]{{(extra.Length > 0 ? ", " + extra : "")}} }""";

    public static string RunnerAt(string name, float x, float z, string extra = "") => Piece(name, CourtContent.RUNNER, x, 0, z, extra);
    public static string BallAt(float x, float z) => Piece("Ball", CourtContent.BALL, x, 0.2f, z);
    public static string CrateAt(string name, float x, float z, string extra = "") => Piece(name, CourtContent.HAZARD, x, 0, z, extra);
    public static string PassZoneAt(string name, float x, float z) => Piece(name, CourtContent.PASS_ZONE, x, 0, z);
    public static string TrampolineAt(string name, float x, float z) => Piece(name, CourtContent.TRAMPOLINE, x, 0, z);
    public static string DefenderAt(string name, float x, float z, float speed = 2.5f, string extra = "") =>
        Piece(name, CourtContent.DEFENDER, x, 0, z, $$"""
        "rotation": [0, 180, 0], "components": { "CharacterEnemy": { "m_speed": {{F(speed)}} } }{{(extra.Length > 0 ? ", " + extra : "")}}
        """);

    private static string F(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Listen()
    {
        GameplayEvents.GameStarted += () => Events.Add("GameStarted");
        GameplayEvents.StartCharactersRunning += () => Events.Add("StartCharactersRunning");
        GameplayEvents.FinishedDrawing += () => Events.Add("FinishedDrawing");
        GameplayEvents.DunkStarted += () => Events.Add("DunkStarted");
        GameplayEvents.HoopAnimation += () => Events.Add("HoopAnimation");
        GameplayEvents.GameOver += () => Events.Add("GameOver");
    }

    public float Time => Host.Time;

    public CharacterPlayer Runner(string name = "Runner") =>
        SceneObject.Find(name)?.GetComponent<CharacterPlayer>() ?? throw new InvalidOperationException($"No runner '{name}'.");

    public CharacterEnemy Defender(string name = "Defender") =>
        SceneObject.Find(name)?.GetComponent<CharacterEnemy>() ?? throw new InvalidOperationException($"No defender '{name}'.");

    public Ball Ball => SceneObject.FindFirstOfType<Ball>(includeInactive: true) ?? throw new InvalidOperationException("No ball.");

    /// <summary>Pixel under a world point.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Pixel on the runner's chest, where a press picks it.</summary>
    public Vector2 ScreenPointOf(CharacterBase character) => ScreenPointOf(character.Transform.Position + new Vector3(0, 1.1f, 0));

    /// <summary>
    /// Presses the runner and drags over the court through <paramref name="courtPoints"/> (height 0),
    /// one pointer sample per frame every <paramref name="step"/> units, then lifts the finger.
    /// </summary>
    public void DrawPath(CharacterPlayer runner, float step, params Vector3[] courtPoints)
    {
        var samples = new List<Vector2>();
        for (int i = 0; i < courtPoints.Length; i++)
        {
            if (i == 0) { samples.Add(ScreenPointOf(courtPoints[0])); continue; }
            var a = courtPoints[i - 1];
            var b = courtPoints[i];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (int j = 1; j <= n; j++) samples.Add(ScreenPointOf(Vector3.Lerp(a, b, j / (float)n)));
        }
        Host.PointerDown(ScreenPointOf(runner));
        Host.RunFrame();
        foreach (var s in samples)
        {
            Host.PointerMove(s);
            Host.RunFrame();
        }
        Host.PointerUp(samples[^1]);
        Host.RunFrame();
    }

    /// <summary>The floor point under a pixel (what a finger ray hits).</summary>
    public Vector3 FloorUnder(Vector2 pixel)
    {
        Assert.True(Physics.RayCast(Camera.ScreenPointToRay(pixel), out var hit, float.PositiveInfinity, Layers.GetMask("Floor")));
        return hit.Point;
    }

    /// <summary>Presses the runner, moves through the given pixels one frame each, releases.</summary>
    public void DragFrom(CharacterBase runner, params Vector2[] pixels)
    {
        Host.PointerDown(ScreenPointOf(runner));
        Host.RunFrame();
        foreach (var p in pixels)
        {
            Host.PointerMove(p);
            Host.RunFrame();
        }
        Host.PointerUp(pixels.Length > 0 ? pixels[^1] : ScreenPointOf(runner));
        Host.RunFrame();
    }

    /// <summary>
    /// Taps the run button. It can be pressed once a stroke is finished; before that (a level whose
    /// runners have no path) the event it raises is raised the same way.
    /// </summary>
    public void Run()
    {
        var button = SceneObject.FindAllOfType<UIButton>().FirstOrDefault(b => b.Name == "RunButton" && b.SceneObject.ActiveInHierarchy && b.IsInteractable());
        if (button == null)
        {
            GameplayEvents.SendStartCharactersRunningEvent();
            return;
        }
        var rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        Host.PointerDown(centre);
        Host.RunFrame();
        Host.PointerUp(centre);
        Host.RunFrame();
        if (!Events.Contains("StartCharactersRunning")) throw new InvalidOperationException("The run button did not start the run.");
    }

    public bool RunUntil(Func<bool> condition, float seconds = 10f) => Host.RunUntil(condition, seconds);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        CourtContent.RegisterChunkScenes(); // a fixture replaced B00
    }

    /// <summary>The log's errors and warnings so far.</summary>
    public List<string> Problems() => Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.ToString()).ToList();
}
