using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Sketchball.Bench.Game;

/// <summary>
/// One attempt of level B04 headless: the game started at level 4, both paths drawn with the
/// pointer through the main camera, the run button tapped; then frames until the attempt ends.
/// </summary>
public sealed class MatchAttempt : IDisposable
{
    public const int LEVEL = 4;
    public const float FRAME_TIME = 1f / 60f;
    public const int MAX_FRAMES = 60 * 40;

    private bool m_over;
    private bool m_dunked;
    private readonly BasicDelegate m_onGameOver;
    private readonly BasicDelegate m_onDunk;

    public HeadlessHost Host { get; }

    public MatchAttempt()
    {
        Host = new HeadlessHost(new HostOptions { FrameTime = FRAME_TIME, ThrowOnHookException = false, MixAudio = false });
        m_onGameOver = () => m_over = true;
        m_onDunk = () => m_dunked = true;
        GameplayEvents.GameOver += m_onGameOver;
        GameplayEvents.DunkStarted += m_onDunk;
        PieceCards.MarkAllSeen();
        SketchballGame.Start(Host, new GameStartOptions { StartLevel = LEVEL });
        bool started = false;
        BasicDelegate onStarted = () => started = true;
        GameplayEvents.GameStarted += onStarted;
        Host.RunUntil(() => started, 2f);
        GameplayEvents.GameStarted -= onStarted;
        if (!started) throw new InvalidOperationException("Level " + LEVEL + " did not start.");

        Draw("Runner A", new Vector3(-3f, 0f, 0.2f), new Vector3(-3f, 0f, 2.5f), new Vector3(-3f, 0f, 6f), new Vector3(-3f, 0f, 8f));
        Draw("Runner B", new Vector3(2.5f, 0f, 0.6f), new Vector3(2.5f, 0f, 3.6f), new Vector3(2.2f, 0f, 8.5f), new Vector3(0f, 0f, 12.6f));
        TapButton("RunButton");
    }

    /// <summary>Runs frames until game over, until the dunk has completed the level, or the cap; returns the frames run.</summary>
    public int RunToEnd()
    {
        int frames = 0;
        while (frames < MAX_FRAMES && !m_over && GameProgressManager.CurrentLevel == LEVEL)
        {
            Host.RunFrame();
            frames++;
        }
        return frames;
    }

    /// <summary>Whether the attempt ended in a dunk.</summary>
    public bool Dunked => m_dunked;

    private void Draw(string runnerName, params Vector3[] courtPoints)
    {
        var runner = SceneObject.Find(runnerName) ?? throw new InvalidOperationException("No runner '" + runnerName + "'.");
        var samples = new List<Vector2> { Screen(runner.Transform.Position + new Vector3(0f, 1.1f, 0f)) };
        for (int i = 1; i < courtPoints.Length; i++)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(courtPoints[i - 1], courtPoints[i]) / 0.3f));
            for (int j = 1; j <= n; j++) samples.Add(Screen(Vector3.Lerp(courtPoints[i - 1], courtPoints[i], j / (float)n)));
        }
        Host.Drag(samples.ToArray());
    }

    private void TapButton(string name)
    {
        var button = SceneObject.FindAllOfType<UIButton>().First(b => b.Name == name && b.SceneObject.ActiveInHierarchy);
        var r = button.GetComponent<RectTransform>()!.GetScreenRect();
        Host.Tap(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    private static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        GameplayEvents.GameOver -= m_onGameOver;
        GameplayEvents.DunkStarted -= m_onDunk;
        Host.Dispose();
    }
}
