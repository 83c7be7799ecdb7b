using Sketchball.Engine;

/// <summary>Runs an authored list of actions whenever a trigger contact begins on its object.</summary>
public class ExecuteOnTrigger : Behaviour
{
    public ActionEvent m_events = new();

    protected override void OnTriggerContact(Collider other) => m_events.Invoke();
}
