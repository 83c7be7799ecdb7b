using System.Collections;
using Sketchball.Engine;

/// <summary>Destroys its object a set time after it wakes (or after it starts).</summary>
public class KillMePlease : Behaviour
{
    public bool m_onAwake = true;
    public float m_killTime;

    protected override void OnWake()
    {
        if (m_onAwake) Schedule();
    }

    protected override void OnStart()
    {
        if (!m_onAwake) Schedule();
    }

    private void Schedule()
    {
        if (m_killTime <= 0f) Destroy(SceneObject);
        else StartRoutine(KillAfter(m_killTime));
    }

    private IEnumerator KillAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Destroy(SceneObject);
    }
}
