using System.Collections;
using Sketchball.Engine;
using VTCore.Utils;

namespace VTCore.SaveData;

/// <summary>
/// A named group of saved values, kept in memory and stored as one preferences entry:
/// {"version": ..., "compressed": true, "data": Base64(gzip(JSON of the value table))}.
/// </summary>
public abstract partial class BucketBase
{
    public const string KEY_VERSION = "version";
    public const string KEY_DATA = "data";
    public const string KEY_COMPRESSED = "compressed";

    protected Hashtable m_data = new OrderedHashtable();
    protected HashSet<string>? m_keysToRemove;
    protected HashSet<string> m_keysToIgnoreOnServerLoad = new();
    protected bool m_needsSaveToDisk;
    protected bool m_recievedRecentServerData;

    /// <summary>Adds this bucket's value keys to the key map; a key may be declared only once.</summary>
    public virtual void AddKeys(Dictionary<string, BucketBase> keyBucketDict) { }

    public virtual void RemoveAnyOldKeys() { }

    public virtual void TransferAnyKeysToAnotherBucket() { }

    /// <summary>The name of this bucket's preferences entry.</summary>
    public abstract string GetBucketKey();

    /// <summary>Runs after every load.</summary>
    public virtual void ProcessDataFromDisk() { }

    // Server merging is not performed by this game; the hooks stay for buckets that want it.
    public virtual void HandleLegacyServerData(Hashtable data) { }

    public virtual void HandleBucketServerData(Hashtable data) { }

    public virtual string? CutLegacyKey(string fullKey) => null;

    public virtual bool CompareKeysGreater(Hashtable serverData, string param, string append) => false;

    public void SetRecievedServerDataFlag(bool recieved) => m_recievedRecentServerData = recieved;

    public bool GetRecievedServerDataFlag() => m_recievedRecentServerData;

    /// <summary>True when the value table has changes not yet written.</summary>
    public bool NeedsSaveToDisk => m_needsSaveToDisk;

    /// <summary>The value table itself.</summary>
    public Hashtable GetData() => m_data;

    public Hashtable? GetCompressedData() => BuildCompressedData();

    public void SetValue(string key, object value)
    {
        m_data[key] = value;
        m_needsSaveToDisk = true;
    }

    public object? GetValue(string key, object? defaultValue, out bool hasKey)
    {
        hasKey = false;
        if (!m_data.ContainsKey(key))
            return defaultValue;
        hasKey = true;
        return m_data[key];
    }

    public void DeleteKey(string key)
    {
        if (!m_data.ContainsKey(key))
            return;
        m_data.Remove(key);
        m_needsSaveToDisk = true;
    }

    /// <summary>The stored form of the value table, or null when a value cannot be written.</summary>
    public Hashtable? BuildCompressedData()
    {
        var json = JsonSerializer.JsonEncode(m_data);
        if (json == null)
            return null;
        return new OrderedHashtable
        {
            [KEY_VERSION] = AppInfo.VERSION,
            [KEY_COMPRESSED] = true,
            [KEY_DATA] = Compression.CompressStringGZip(json),
        };
    }

    /// <summary>
    /// The value table held by a stored entry: the payload of a compressed entry, or the entry
    /// itself when it is not compressed. Null, with the reason, when it does not decode.
    /// </summary>
    public static Hashtable? BuildDecompressedData(Hashtable data, out string error)
    {
        error = "";
        if (!data.ContainsKey(KEY_COMPRESSED))
            return data;
        if (data[KEY_COMPRESSED] is not bool compressed)
        {
            error = "member \"" + KEY_COMPRESSED + "\" is not a boolean";
            return null;
        }
        if (!compressed)
            return data;
        if (data[KEY_DATA] is not string payload)
        {
            error = "member \"" + KEY_DATA + "\" is missing or not a string";
            return null;
        }
        if (!Compression.TryDecompressStringGZip(payload, out var json, out var reason))
        {
            error = "member \"" + KEY_DATA + "\" is " + reason;
            return null;
        }
        if (JsonSerializer.JsonDecode(json) is not Hashtable table)
        {
            error = "member \"" + KEY_DATA + "\" does not hold a JSON object";
            return null;
        }
        return table;
    }

    /// <summary>
    /// Decodes the text of a stored entry into a value table. Null, with the reason, when it
    /// does not decode.
    /// </summary>
    public static Hashtable? DecodeStoredText(string text, out string error)
    {
        if (JsonSerializer.JsonDecode(text) is not Hashtable entry)
        {
            error = "the entry is not a JSON object";
            return null;
        }
        return BuildDecompressedData(entry, out error);
    }

    /// <summary>The text of the stored entry, or null when the table cannot be written.</summary>
    public string? EncodeStoredText()
    {
        var entry = BuildCompressedData();
        return entry == null ? null : JsonSerializer.JsonEncode(entry);
    }

    /// <summary>Replaces the value table with what a stored entry holds; false when it does not decode.</summary>
    public bool LoadFromText(string text, out string error)
    {
        error = "";
        m_data = new OrderedHashtable();
        if (text.Length > 0)
        {
            var table = DecodeStoredText(text, out error);
            if (table == null)
                return false;
            m_data = table;
        }
        return true;
    }

    /// <summary>Adds one of this bucket's keys to the key map; a key another bucket declared stays with it.</summary>
    protected void AddKey(Dictionary<string, BucketBase> keyBucketDict, string key)
    {
        if (keyBucketDict.TryGetValue(key, out var owner))
        {
            Log.Error("Save key \"" + key + "\" is declared by bucket \"" + owner.GetBucketKey()
                + "\" and again by bucket \"" + GetBucketKey() + "\"; it stays in \"" + owner.GetBucketKey() + "\".");
            return;
        }
        keyBucketDict.Add(key, this);
    }
}
