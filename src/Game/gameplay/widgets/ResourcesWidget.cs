/*
 * Follows a single entry of ResourcesManager: it subscribes on wake, takes the current amount as
 * its start value without animation, then lets the inherited routine count towards each reported
 * amount.
 */
using System.Globalization;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Shows one named resource, counting towards each new value.</summary>
public sealed class ResourcesWidget : CountingWidget
{
    public UIText? m_currentValue;
    public string m_resource = "";
    public string m_resourceSuffix = "";
    public string m_resourcePrefix = "";

    protected override void OnWake() => ResourcesManager.ResourceValueChanged += ResourcesManager_ResourceValueChanged;

    protected override void OnStart()
    {
        SetValue(ResourcesManager.Instance?.GetResource(m_resource) ?? 0, false);
        StartCounting();
    }

    protected override void OnDestroyed() => ResourcesManager.ResourceValueChanged -= ResourcesManager_ResourceValueChanged;

    private void ResourcesManager_ResourceValueChanged(string resource, long newAmmount)
    {
        // The event carries a resource name, so changes of other resources are dropped here.
        if (resource == m_resource) SetValue(newAmmount, true);
    }

    protected override void RefreshText()
    {
        // The n0 format groups thousands by the current culture and drops decimals, so 12500 reads
        // 12,500 in US English.
        if (m_currentValue != null)
            m_currentValue.Text = m_resourcePrefix + string.Format(CultureInfo.CurrentCulture, "{0:n0}", m_followValue) + m_resourceSuffix;
    }
}
