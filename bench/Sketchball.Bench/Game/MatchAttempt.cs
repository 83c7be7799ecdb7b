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
    private readonly BasicDelegate m_onGameOver, m_onDunk;
    private bool m_gameOver, m_dunked;

    public MatchAttempt()
    {
        m_game = GameDriver.Start(LEVEL, new HostOptions { FrameTime = FRAME_TIME, ThrowOnHookException = false, MixAudio = false });
        m_game.DrawStroke("Runner A", STEP, new Vector3(-3f, 0f, 0.2f), new Vector3(-3f, 0f, 2.5f), new Vector3(-3f, 0f, 6f), new Vector3(-3f, 0f, 8f));
        m_game.DrawStroke("Runner B", STEP, new Vector3(2.5f, 0f, 0.6f), new Vector3(2.5f, 0f, 3.6f), new Vector3(2.2f, 0f, 8.5f), new Vector3(0f, 0f, 12.6f));
        m_game.Tap("RunButton");
        // the attempt's end is heard through handlers made here: the driver's own event records
        // (which allocate) stay off while frames are counted
        m_game.RecordsEvents = false;
        m_onGameOver = () => m_gameOver = true;
        m_onDunk = () => m_dunked = true;
        GameplayEvents.GameOver += m_onGameOver;
        GameplayEvents.DunkStarted += m_onDunk;
    }

    /// <summary>Runs frames until game over, until the dunk has completed the level, or the cap; returns the frames run.</summary>
    public int RunToEnd()
    {
        int frames = 0;
        while (frames < MAX_FRAMES && !m_gameOver && GameProgressManager.CurrentLevel == LEVEL)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            m_game.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            // the frame that completes the level builds the level-complete screen, which may allocate
            if (GameProgressManager.CurrentLevel != LEVEL) break;
            WorstFrameBytes = Math.Max(WorstFrameBytes, bytes);
            RunningBytes += bytes;
            RunningFrames++;
        }
        return frames;
    }

    /// <summary>The most bytes one running frame of <see cref="RunToEnd"/> allocated (the level-complete frame left out).</summary>
    public long WorstFrameBytes { get; private set; }

    /// <summary>Bytes the running frames allocated together (the level-complete frame left out).</summary>
    public long RunningBytes { get; private set; }

    /// <summary>Frames run before the one that completed the level (all of them if none did).</summary>
    public int RunningFrames { get; private set; }

    /// <summary>Whether the attempt ended in a dunk.</summary>
    public bool Dunked => m_dunked;

    public void Dispose()
    {
        GameplayEvents.GameOver -= m_onGameOver;
        GameplayEvents.DunkStarted -= m_onDunk;
        m_game.Dispose();
    }
}
