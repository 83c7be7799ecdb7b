namespace Sketchball.Engine;

/// <summary>A requested scene load or unload; done when it took effect.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName) => SceneName = sceneName;

    /// <summary>The scene being loaded or unloaded.</summary>
    public string SceneName { get; }
    /// <summary>Whether the operation has finished.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised once when the operation is done (at once if subscribed after).</summary>
    public event Action<SceneOperation>? Completed
    {
        add { if (IsDone) value?.Invoke(this); else m_completed += value; }
        remove => m_completed -= value;
    }

    private Action<SceneOperation>? m_completed;

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        var c = m_completed;
        m_completed = null;
        c?.Invoke(this);
    }
}
