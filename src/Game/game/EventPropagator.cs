using Sketchball.Engine;

/// <summary>Forwards named animation events to the listeners wired up in the content.</summary>
public class EventPropagator : Behaviour
{
    public StringEvent m_event = new();

    /// <summary>Called by animation clips with the event's name.</summary>
    public void PropagateEvent(string eventName) => m_event.Invoke(eventName);
}
