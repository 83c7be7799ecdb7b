using System.Numerics;
using Sketchball.Engine;
using Sketchball.Testing;
using VTGameplay;

namespace Sketchball.Bench.Game;

/// <summary>
/// One attempt of level B04 on the shared game driver: the game started at level 4, both paths
/// drawn through the main camera, the run button tapped; then frames until the attempt ends.
/// </summary>
public sealed class MatchAttempt : IDisposable
{
    public const int LEVEL = 4;
    public const float FRAME_TIME = 1f / 60f;
    public const int MAX_FRAMES = 60 * 40;
    private const float STEP = 0.3f;

    private readonly GameDriver m_game;

    public MatchAttempt()
    {
        m_game = GameDriver.Start(LEVEL, new HostOptions { FrameTime = FRAME_TIME, ThrowOnHookException = false, MixAudio = false });
        m_game.DrawStroke("Runner A", STEP, new Vector3(-3f, 0f, 0.2f), new Vector3(-3f, 0f, 2.5f), new Vector3(-3f, 0f, 6f), new Vector3(-3f, 0f, 8f));
        m_game.DrawStroke("Runner B", STEP, new Vector3(2.5f, 0f, 0.6f), new Vector3(2.5f, 0f, 3.6f), new Vector3(2.2f, 0f, 8.5f), new Vector3(0f, 0f, 12.6f));
        m_game.Tap("RunButton");
    }

    /// <summary>Runs frames until game over, until the dunk has completed the level, or the cap; returns the frames run.</summary>
    public int RunToEnd()
    {
        int frames = 0;
        while (frames < MAX_FRAMES && !m_game.Saw("GameOver") && GameProgressManager.CurrentLevel == LEVEL)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            m_game.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // the frame that completes the level builds the level-complete screen, which may allocate
            if (GameProgressManager.CurrentLevel == LEVEL) WorstFrameBytes = Math.Max(WorstFrameBytes, bytes);
            frames++;
        }
        return frames;
    }

    /// <summary>The most bytes one running frame of <see cref="RunToEnd"/> allocated (the level-complete frame left out).</summary>
    public long WorstFrameBytes { get; private set; }

    /// <summary>Whether the attempt ended in a dunk.</summary>
    public bool Dunked => m_game.Saw("DunkStarted");

    public void Dispose() => m_game.Dispose();
}
