/*
 * Keeps named long amounts in a dictionary that mirrors the preferences store. An id must go
 * through RegisterResource first, which loads its saved amount; reads and changes of an
 * unregistered id log an error and have no effect. Add, OverrideValue and Purchase all end in
 * Store, which saves, updates the dictionary and raises ResourceValueChanged.
 */
using Sketchball.Engine;
using VTCore.Utils;

namespace VTGameplay;

/// <summary>Named amounts kept in the preferences store as "Resource_" + id.</summary>
public sealed class ResourcesManager : SingletonComponent<ResourcesManager>
{
    public delegate void StringLongDelegate(string name, long longInteger);

    public const string PREFS_RESOURCE = "Resource_";

    private static StringLongDelegate? s_resourceValueChanged;

    static ResourcesManager() => Statics.Register(() => s_resourceValueChanged = null);

    public static event StringLongDelegate ResourceValueChanged
    {
        add => s_resourceValueChanged += value;
        remove => s_resourceValueChanged -= value;
    }

    private readonly Dictionary<string, long> m_resourcesValues = new();

    public override void Init() { }

    public void RegisterResource(string resourceId)
    {
        // A second registration is refused before the store is read, so the amount in memory stays
        // and no event is raised.
        if (m_resourcesValues.ContainsKey(resourceId))
        {
            Log.Error($"Resource '{resourceId}' is registered already.", this);
            return;
        }
        long value = PreferencesExtension.GetLong(PREFS_RESOURCE + resourceId, 0);
        m_resourcesValues[resourceId] = value;
        // Listeners that subscribed earlier get the loaded amount without asking for it.
        SendResourceValueChanged(resourceId, value);
    }

    public bool IsRegistered(string resourceId) => m_resourcesValues.ContainsKey(resourceId);

    public long GetResource(string resourceId) => Known(resourceId) ? m_resourcesValues[resourceId] : 0;

    public void Add(string resourceId, long value)
    {
        if (!Known(resourceId)) return;
        // A negative value lowers the amount.
        Store(resourceId, m_resourcesValues[resourceId] + value);
    }

    public void OverrideValue(string resourceId, long newValue)
    {
        if (!Known(resourceId)) return;
        Store(resourceId, newValue);
    }

    public bool Purchase(string resourceId, long cost)
    {
        if (!Known(resourceId)) return false;
        long value = m_resourcesValues[resourceId];
        // The whole amount may be spent: 100 pays a cost of 100 and leaves 0, while a cost of 101
        // returns false and changes nothing.
        if (value < cost) return false;
        Store(resourceId, value - cost);
        return true;
    }

    public bool CanAfford(string resourceId, long cost) => Known(resourceId) && m_resourcesValues[resourceId] >= cost;

    public static void SendResourceValueChanged(string resource, long newValue) => s_resourceValueChanged?.Invoke(resource, newValue);

    private void Store(string resourceId, long value)
    {
        // The event comes last, so a listener that calls GetResource already reads the new amount.
        PreferencesExtension.SetLong(PREFS_RESOURCE + resourceId, value);
        m_resourcesValues[resourceId] = value;
        SendResourceValueChanged(resourceId, value);
    }

    private bool Known(string resourceId)
    {
        if (m_resourcesValues.ContainsKey(resourceId)) return true;
        Log.Error($"Resource '{resourceId}' is not registered.", this);
        return false;
    }
}
