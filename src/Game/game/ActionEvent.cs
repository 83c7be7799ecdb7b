/// <summary>An authored list of actions without arguments.</summary>
[Serializable]
public sealed class ActionEvent
{
    public List<AuthoredCall> m_listeners = new();

    public void AddListener(AuthoredCall call) => m_listeners.Add(call);

    /// <summary>Calls every action in its authored order.</summary>
    public void Invoke()
    {
        for (int i = 0; i < m_listeners.Count; i++) m_listeners[i].Invoke(null);
    }
}
