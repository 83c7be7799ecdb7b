using System.Numerics;
using Sketchball.Engine;

/// <summary>
/// The match controller: owns the match state, keeps the runners of the loaded level, counts
/// their stop reports into game over, finds the nearest team-mate for a pass and knows the dunk
/// centre under the hoop.
/// </summary>
public sealed class GameManager : Behaviour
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
    private readonly List<CharacterPlayer> m_players = new();
    private Vector3 m_dunkCenter;
    private int m_playerRunnedCount;

    private static GameManager? s_instance;

    /// <summary>The match state, read directly by the runners and the defenders' zones.</summary>
    public static GameState State;

    static GameManager() => Statics.Register(() => { s_instance = null; State = GameState.DRAWING; });

    /// <summary>The manager of the game scene, or null when none is loaded.</summary>
    public static GameManager? Instance
    {
        get
        {
            if (s_instance != null && !s_instance.IsDestroyed) return s_instance;
            s_instance = SceneObject.FindFirstOfType<GameManager>();
            return s_instance;
        }
    }

    /// <summary>The spot under the hoop a dunk heads for (height 0).</summary>
    public Vector3 DunkCenter => m_dunkCenter;

    /// <summary>The runners of the loaded level, in registration order.</summary>
    public IReadOnlyList<CharacterPlayer> Players => m_players;

    public int LastLoadedLevel => m_lastLoadedLevel;

    protected override void OnWake()
    {
        if (s_instance != null && s_instance != this && !s_instance.IsDestroyed)
        {
            SceneObject.RemoveComponentImmediate(this);
            return;
        }
        s_instance = this;
        Init();
    }

    public void Init()
    {
        GameplayEvents.DunkStarted += GameplayEvents_DunkStarted;
        GameplayEvents.StartCharactersRunning += GameplayEvents_StartCharactersRunning;
        if (m_hoop != null)
        {
            var center = m_hoop.Transform.Position;
            m_dunkCenter = new Vector3(center.X, 0f, center.Z);
        }
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.DunkStarted -= GameplayEvents_DunkStarted;
        GameplayEvents.StartCharactersRunning -= GameplayEvents_StartCharactersRunning;
        if (s_instance == this) s_instance = null;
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
        foreach (var player in m_players)
        {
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

    /// <summary>Called by the dunking runner's "showLevelComplete" event.</summary>
    public void LevelComplete()
    {
        if (m_levelCompleted) return;
        m_levelCompleted = true;
    }

    private void GameplayEvents_StartCharactersRunning()
    {
        m_levelCompleted = false;
        m_playerRunnedCount = 0;
        State = GameState.RUNNING;
    }

    private void GameplayEvents_DunkStarted()
    {
        State = GameState.ENDSEQUENCE;
    }
}
