using System.Numerics;
using Sketchball.Engine;
using VTCore.UI;
using VTCore.Utils;
using VTGameplay;

/// <summary>
/// The match controller: owns the match state, loads and reloads the current level, keeps the
/// runners of the loaded level, counts their stop reports into game over, judges each attempt by
/// its end (a dunk, or every runner stopped), seeds the level's random draws, finds the nearest
/// team-mate for a pass, knows the dunk centre under the hoop and reports level completion.
/// </summary>
public sealed partial class GameManager : SingletonComponent<GameManager>
{
    public enum GameState
    {
        DRAWING = 0,
        RUNNING = 1,
        ENDSEQUENCE = 2,
    }

    public SceneObject? m_hoop;

    private int m_lastLoadedLevel = -1;
    private bool m_levelCompleted;
    private List<CharacterPlayer> m_players = new();
    private Vector3 m_dunkCenter;
    private int m_playerRunnedCount;
    private AttemptOutcome m_outcome;
    private int m_levelSeed;

    /// <summary>The match state, read directly by the runners and the defenders' zones.</summary>
    public static GameState State;

    static GameManager() => Statics.Register(() => State = GameState.DRAWING);

    /// <summary>The spot under the hoop a dunk heads for (height 0).</summary>
    public Vector3 DunkCenter => m_dunkCenter;

    /// <summary>The runners of the loaded level, in registration order.</summary>
    public IReadOnlyList<CharacterPlayer> Players => m_players;

    /// <summary>The current attempt: none before the run, in play, then won (a dunk) or lost (every runner stopped).</summary>
    public AttemptOutcome Outcome => m_outcome;

    /// <summary>Raised once per attempt, when it ends: a dunk started, or every runner stopped without one.</summary>
    public event Action<AttemptOutcome>? AttemptEnded;
    /// <summary>The recorder of the attempts' replays, beside the manager.</summary>
    public AttemptRecorder? Recorder => GetComponent<AttemptRecorder>();

    /// <summary>The level index of the last generation request.</summary>
    public int LastLoadedLevel => m_lastLoadedLevel;

    public override void Init()
    {
        m_players = new List<CharacterPlayer>();
        InitScreens();
        LoadLevel();
        GameplayEvents.DunkStarted += GameplayEvents_DunkStarted;
        GameplayEvents.StartCharactersRunning += GameplayEvents_StartCharactersRunning;
        m_dunkCenter = ComputeDunkCenter();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        GameplayEvents.DunkStarted -= GameplayEvents_DunkStarted;
        GameplayEvents.StartCharactersRunning -= GameplayEvents_StartCharactersRunning;
    }

    /// <summary>Stops the dunk sequence and requests the level that game progress names.</summary>
    public void LoadLevel()
    {
        // a won level is on disk before the next one starts (saves may be written behind the frames)
        Preferences.WaitForWrites();
        StopCourtToDunk();
        State = GameState.DRAWING;
        m_outcome = AttemptOutcome.None;
        int index = GameProgressManager.CurrentLevel;
        var generator = ScenarioManager.Instance;
        if (generator == null)
        {
            Log.Error("GameManager: there is no scenario generator; level " + index + " cannot load.", this);
            return;
        }
        generator.GenerateScenario(index, ScenarioLoaded, false);
        m_lastLoadedLevel = index;
        // The chunks wake next tick: from here on the level's draws come from the level's own seed.
        m_levelSeed = LevelSeed.For(index, generator.LoadedChunkNames.GetValueOrDefault(index));
        GameRandom.Seed(m_levelSeed);
    }

    /// <summary>The seed the loaded level's random draws start from (made of the level alone).</summary>
    public int LevelRandomSeed => m_levelSeed;

    /// <summary>The level's chunks are in place: the stage starts.</summary>
    public void ScenarioLoaded()
    {
        if (LevelLoadProblem() is { } problem)
        {
            Log.Error("Level " + (m_lastLoadedLevel + 1) + " could not be loaded (" + problem + "); the player is offered the next level.", this);
            PopUpBase.ShowPopup<LevelLoadFailedPopUp>(LevelLoadFailedPopUp.POPUP_PATH);
            return;
        }
        GameProgressManager.Instance?.StartStage();
        GameplayEvents.SendGameStartedEvent();
        RedrawKeptPaths();
    }

    /// <summary>Why the loaded level cannot be played: no runner came up and one of its chunk scenes reported problems; null when it can.</summary>
    private string? LevelLoadProblem()
    {
        if (m_players.Count > 0) return null;
        var generator = ScenarioManager.Instance;
        if (generator == null || !generator.LoadedChunkNames.TryGetValue(m_lastLoadedLevel, out var names)) return null;
        foreach (var name in names)
            if (Scenes.GetLoaded(name) is { LoadProblems.Count: > 0 } scene)
                return scene.LoadProblems[0];
        return null;
    }

    /// <summary>Leaves a level that cannot be loaded: the next one is saved as current and loads.</summary>
    public void SkipBrokenLevel()
    {
        var progress = GameProgressManager.Instance;
        if (progress == null) return;
        ForgetKeptPaths();
        progress.OverrideLevel(GameProgressManager.CurrentLevel + 1);
        Velgrin.Save();
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_SCREEN, false);
        ReloadLevel();
    }

    /// <summary>A runner of the loaded level adds itself when it wakes.</summary>
    public void RegisterPlayer(CharacterPlayer character) => m_players.Add(character);

    /// <summary>A runner reports that it stopped (end of path or knocked down).</summary>
    public void PlayerStoppedRunning()
    {
        m_playerRunnedCount++;
        if (State == GameState.RUNNING && m_playerRunnedCount >= m_players.Count)
            GameplayEvents.SendGameOverEvent();
    }

    /// <summary>The nearest other registered runner, or null with fewer than two runners.</summary>
    public CharacterPlayer? GetCloserPlayer(CharacterPlayer to)
    {
        if (m_players.Count < 2) return null;
        var from = to.Transform.Position;
        CharacterPlayer? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < m_players.Count; i++)
        {
            var player = m_players[i];
            if (player == to) continue;
            float d = Vector3.DistanceSquared(player.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = player;
            }
        }
        return best;
    }

    /// <summary>Called by the dunking runner's "showLevelComplete" event: advances the level and shows the level-complete screen.</summary>
    public void LevelComplete()
    {
        if (m_levelCompleted) return;
        ForgetKeptPaths();
        GameProgressManager.Instance?.CompleteStage(1, -1);
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE, false);
        m_levelCompleted = true;
    }

    /// <summary>The player gives up the attempt: a new game screen, the stage failed, the same level again.</summary>
    public void ResetGame()
    {
        KeepPaths();
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_SCREEN, false);
        GameProgressManager.Instance?.FailStage();
        GameplayEvents.SendRestartGameEvent();
        ReloadLevel();
    }

    /// <summary>Cleans the last loaded level; when the clean is done the level that progress names loads.</summary>
    public void ReloadLevel()
    {
        GameplayEvents.SendRestartGameEvent();
        EffectFeedback.ClearAll();
        var generator = ScenarioManager.Instance;
        if (generator == null) Log.Error("GameManager: there is no scenario generator; the level cannot reload.", this);
        else generator.CleanScenario(m_lastLoadedLevel, LoadLevel);
        m_levelCompleted = false;
        m_players.Clear();
    }

    private void GameplayEvents_StartCharactersRunning()
    {
        m_levelCompleted = false;
        m_playerRunnedCount = 0;
        State = GameState.RUNNING;
        m_outcome = AttemptOutcome.InPlay;
    }

    private void GameplayEvents_DunkStarted()
    {
        State = GameState.ENDSEQUENCE;
        PlayCourtToDunk();
        EndAttempt(AttemptOutcome.Won);
    }

    // Every tick, after the routines: the attempt is lost once nothing can bring a dunk any more.
    protected override void OnLateFrame()
    {
        if (m_outcome == AttemptOutcome.InPlay && State == GameState.RUNNING && AttemptSettled())
            EndAttempt(AttemptOutcome.Lost);
    }

    // Every runner stands, waits under the hoop or lies down, and no pass is in the air to one. The stop
    // count alone is not enough: a runner knocked down after its path reports twice.
    private bool AttemptSettled()
    {
        if (m_players.Count == 0) return false;
        foreach (var player in m_players)
            if (!player.IsDestroyed && !player.HasStopped) return false;
        return true;
    }

    private void EndAttempt(AttemptOutcome outcome)
    {
        if (m_outcome != AttemptOutcome.InPlay) return;
        m_outcome = outcome;
        AttemptEnded?.Invoke(outcome);
    }
}
