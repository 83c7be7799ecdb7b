using System.Collections;
using VTCore;
using VTCore.Platform;
using VTCore.Utils;

namespace VTAnalytics.Analytics;

/// <summary>
/// An analytics record with a fixed event name and typed parameters; every record carries its
/// creation time, the UTC offset, the application version and the vendor id.
/// </summary>
public class BaseSchema
{
    public const string PARAM_CREATED_AT = "created_at";
    public const string PARAM_UTC_OFFSET = "utc_offset";
    public const string PARAM_APP_VERSION = "app_version";
    public const string PARAM_VENDOR_ID = "vendor_id";

    protected string m_eventName;
    protected Dictionary<string, object?> m_dataDict = new();

    public BaseSchema(string eventName)
    {
        m_eventName = eventName;
        m_dataDict[PARAM_CREATED_AT] = DeviceClock.NowMilliseconds;
        m_dataDict[PARAM_UTC_OFFSET] = DeviceClock.UtcOffsetHours;
        m_dataDict[PARAM_APP_VERSION] = AppInfo.IDENTIFIER + "." + AppInfo.VERSION;
        var saveData = Umbrella.Instance.Core.SaveDataManager;
        m_dataDict[PARAM_VENDOR_ID] = saveData == null ? "" : VendorId.GetOrCreate(saveData);
    }

    public string EventName => m_eventName;

    /// <summary>Adds the record's computed parameters before it is read.</summary>
    public virtual void ApplySpecialParams() { }

    public void SetParam(string name, object? value) => m_dataDict[name] = value;

    public object? GetParam(string name) => m_dataDict.TryGetValue(name, out var value) ? value : null;

    public Dictionary<string, object?> GetDataDictionary()
    {
        ApplySpecialParams();
        return m_dataDict;
    }

    public Hashtable GetDataHastable()
    {
        var table = new OrderedHashtable();
        foreach (var pair in GetDataDictionary())
            table[pair.Key] = pair.Value;
        return table;
    }

    /// <summary>The parameters as JSON text, or null when a value cannot be written.</summary>
    public string? GetDataDictionaryAsJson() => JsonSerializer.JsonEncode(GetDataHastable());
}
