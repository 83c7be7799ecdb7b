using Sketchball.Engine;

/// <summary>
/// The game screen's clear-paths button: shown while kept paths are on the court and the run has not
/// started; pressing it removes them all.
/// </summary>
public sealed class ClearPathsButton : Behaviour
{
    public UIButton? m_button;
    public GameScreen? m_screen;

    private bool m_shown = true;

    protected override void OnWake() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        bool show = GameManager.Instance?.KeptPathsShown == true;
        if (show == m_shown || m_button == null) return;
        m_shown = show;
        m_button.SceneObject.SetActive(show);
    }

    /// <summary>Clear-paths button: every kept path goes; the run waits for a new stroke.</summary>
    public void ButtonPressClearPaths()
    {
        GameManager.Instance?.ClearKeptPaths();
        m_screen?.PathsCleared();
        Refresh();
    }
}
