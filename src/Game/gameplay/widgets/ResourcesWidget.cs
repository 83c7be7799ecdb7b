using System.Collections;
using System.Globalization;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Shows one named resource, counting towards each new value.</summary>
public sealed class ResourcesWidget : Behaviour
{
    public UIText? m_currentValue;
    public string m_resource = "";
    public string m_resourceSuffix = "";
    public string m_resourcePrefix = "";
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    private long m_value;
    private long m_followValue;

    public long DisplayedValue => m_followValue;

    protected override void OnWake() => ResourcesManager.ResourceValueChanged += ResourcesManager_ResourceValueChanged;

    protected override void OnStart()
    {
        m_valueInterpSpeed = Math.Max(1, m_valueInterpSpeed);
        SetValue(ResourcesManager.Instance?.GetResource(m_resource) ?? 0, false);
        StartRoutine(Count());
    }

    protected override void OnDestroyed() => ResourcesManager.ResourceValueChanged -= ResourcesManager_ResourceValueChanged;

    private void ResourcesManager_ResourceValueChanged(string resource, long newAmmount)
    {
        if (resource == m_resource) SetValue(newAmmount, true);
    }

    public void SetValue(long newValue, bool animate)
    {
        if (animate) { if (newValue != m_value) m_followValue = m_value; }
        else m_followValue = newValue;
        m_value = newValue;
        RefreshText();
    }

    private IEnumerator Count()
    {
        while (true)
        {
            yield return Wait.Seconds(m_valueDelay);
            if (m_value == m_followValue) continue;
            m_followValue += CounterStep.Next(m_value, m_followValue, m_valueInterpSpeed);
            RefreshText();
        }
    }

    private void RefreshText()
    {
        if (m_currentValue != null)
            m_currentValue.Text = m_resourcePrefix + string.Format(CultureInfo.CurrentCulture, "{0:n0}", m_followValue) + m_resourceSuffix;
    }
}
