using Sketchball.Engine;

/// <summary>A defender's detection zone: sends the defender after the first runner it sees in the run.</summary>
public class PulseArea : Behaviour
{
    private CharacterEnemy? m_parent;
    private CharacterPlayer? m_target;

    /// <summary>The runner seen in the zone before the run started.</summary>
    public CharacterPlayer? RememberedTarget => m_target;

    protected override void OnWake()
    {
        m_parent = GetComponentInParent<CharacterEnemy>();
        GameplayEvents.StartCharactersRunning += GameplayEvents_StartCharactersRunning;
    }

    protected override void OnDestroyed() => GameplayEvents.StartCharactersRunning -= GameplayEvents_StartCharactersRunning;

    protected override void OnTriggerContact(Collider other)
    {
        var runner = other?.GetComponentInParent<CharacterPlayer>();
        if (runner == null) return;
        if (GameManager.State == GameManager.GameState.RUNNING) Chase(runner);
        else m_target = runner;
    }

    public void Chase(CharacterPlayer player)
    {
        m_parent?.Chase(player);
        SceneObject.SetActive(false);
    }

    private void GameplayEvents_StartCharactersRunning()
    {
        if (m_target != null) Chase(m_target);
    }
}
