using Sketchball.Engine;

namespace VTGameplay;

/// <summary>
/// An event list set up where a component is placed: each target object gets the named method called
/// on its behaviours (the i-th method, or the only one for every target), then code listeners run.
/// Scene data: { "m_targets": ["@Door", "@Lamp"], "m_methods": ["Open", "TurnOn"] }.
/// </summary>
[Serializable]
public sealed class AuthoredEvent
{
    public List<SceneObject> m_targets = [];
    public List<string> m_methods = [];

    [NonSerialized] private Action? m_listeners;

    public void AddListener(Action listener) => m_listeners += listener;

    public void RemoveListener(Action listener) => m_listeners -= listener;

    /// <summary>Number of authored calls.</summary>
    public int CallCount => m_targets?.Count ?? 0;

    public void Invoke()
    {
        if (m_targets != null && m_methods != null)
        {
            for (int i = 0; i < m_targets.Count; i++)
            {
                SceneObject? target = m_targets[i];
                string? method = i < m_methods.Count ? m_methods[i] : m_methods.Count == 1 ? m_methods[0] : null;
                if (target == null || target.IsDestroyed || string.IsNullOrEmpty(method)) continue;
                target.SendMessage(method);
            }
        }
        m_listeners?.Invoke();
    }
}
