using Sketchball.Engine;

/// <summary>Forwards named animation events to the listeners wired up in the content.</summary>
public class EventPropagator : Behaviour
{
    public StringEvent m_event = new();

    // the listeners' methods found while the content loads, so the first event of a match does not reflect
    protected override void OnWake()
    {
        foreach (var call in m_event.m_listeners) call.Prepare();
    }

    /// <summary>Called by animation clips with the event's name.</summary>
    public void PropagateEvent(string eventName) => m_event.Invoke(eventName);
}
