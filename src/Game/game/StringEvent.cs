/// <summary>An authored list of listeners that each take one text argument.</summary>
[Serializable]
public sealed class StringEvent
{
    public List<AuthoredCall> m_listeners = new();

    public void AddListener(AuthoredCall call) => m_listeners.Add(call);

    /// <summary>Calls every listener with <paramref name="value"/>, in their order.</summary>
    public void Invoke(string value)
    {
        for (int i = 0; i < m_listeners.Count; i++) m_listeners[i].Invoke(value);
    }
}
