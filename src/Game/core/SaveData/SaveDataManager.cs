/*
 * Keeps game values in memory, grouped into buckets, and moves them to and from the preferences
 * store as whole buckets. Initialise must run first: it builds the buckets, indexes their declared
 * keys, loads them, then lets them move and clean up keys. Typed reads and writes find the bucket
 * by the declared key alone, then address the value inside it by key plus sub-key. Lists and maps
 * travel as JSON text through the string path. Writes only change a bucket in memory, so a caller
 * needs Save, or the pause or quit hook, to make them last.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Sketchball.Engine;
using StdJson = System.Text.Json;

namespace VTCore.SaveData;

/// <summary>
/// Every persisted value of the game, held in memory in named buckets and written to the
/// preferences store only on <see cref="Save"/>, on pause and on quit.
/// </summary>
public partial class SaveDataManager
{
    /// <summary>
    /// The holder classes expose public fields, which System.Text.Json skips by default; without
    /// IncludeFields lists and maps would be written as {} and read back empty.
    /// </summary>
    private static readonly StdJson.JsonSerializerOptions s_holderOptions = new() { IncludeFields = true };

    protected IDelegate? m_delegate;
    /// <summary>
    /// Maps each declared key, without any sub-key, to its bucket. Filled by CreateBucketDictionary
    /// and used by every typed read and write.
    /// </summary>
    protected Dictionary<string, BucketBase> m_keyBucketDict = new();
    /// <summary>
    /// Maps a bucket's own storage key to the bucket; AddBucket uses it to detect a second bucket
    /// with the same storage key.
    /// </summary>
    protected Dictionary<string, BucketBase> m_storageKeyBucketDict = new();
    protected List<BucketBase> m_buckets = new();

    // Stored keys whose value had an unexpected type, logged once each.
    private readonly HashSet<string> m_reportedKeys = new();

    public virtual bool WantsServerTransfer() => false;

    /// <summary>The buckets in creation order, which is also load and save order.</summary>
    public IReadOnlyList<BucketBase> Buckets => m_buckets;

    /// <summary>Builds the buckets and loads them.</summary>
    public void Initialise(IDelegate? del)
    {
        // Starting again replaces the bucket list and both lookups, so values not yet saved in the
        // old buckets are lost.
        m_delegate = del;
        m_buckets = new List<BucketBase>();
        m_keyBucketDict = new Dictionary<string, BucketBase>();
        m_storageKeyBucketDict = new Dictionary<string, BucketBase>();
        CreateBuckets();
        CreateBucketDictionary();
        LoadFromDisk();
        // Runs once every bucket is loaded, so a value can move between any two of them; old keys
        // are removed only afterwards, while the moved values are already in place.
        TransferAnyDataBetweenBuckets();
        RemoveAnyOldKeys();
    }

    protected virtual void CreateBuckets()
    {
        // The framework's buckets go in first and replacement is off, so a project bucket that
        // reuses one of their storage keys is ignored.
        AddBucket(new BucketDevice(), false);
        AddBucket(new BucketUseStats(), false);
        AddBucket(new BucketAudio(), false);
        AddBucket(new BucketHaptic(), false);
        AddBucket(new BucketAnalyticsProviderLocalStorage(), false);
        if (m_delegate == null)
            return;
        var projectBuckets = new List<BucketBase>();
        m_delegate.CreateProjectBuckets(projectBuckets);
        foreach (var bucket in projectBuckets)
            AddBucket(bucket, false);
    }

    /// <summary>
    /// Only the list and the storage-key lookup change here. Keys of a bucket added after
    /// CreateBucketDictionary has run are not found until that method runs again.
    /// </summary>
    public void AddBucket(BucketBase bucket, bool allowReplaceBucket)
    {
        var storageKey = bucket.GetBucketKey();
        if (m_storageKeyBucketDict.TryGetValue(storageKey, out var existing))
        {
            if (!allowReplaceBucket)
                return;
            // The replacement goes to the end of the list rather than into the old slot, so it is
            // loaded and saved after the buckets already present.
            m_buckets.Remove(existing);
            m_buckets.Add(bucket);
            m_storageKeyBucketDict[storageKey] = bucket;
            return;
        }
        m_buckets.Add(bucket);
        m_storageKeyBucketDict.Add(storageKey, bucket);
    }

    public void CreateBucketDictionary()
    {
        // Each bucket enters its own declared keys into the shared lookup, as BucketGameplay does
        // with its three constants; a key missing from such a list cannot be read or written.
        foreach (var bucket in m_buckets)
            bucket.AddKeys(m_keyBucketDict);
    }

    public void LoadFromDisk()
    {
        foreach (var bucket in m_buckets)
            bucket.LoadFromDisk();
    }

    protected virtual void TransferAnyDataBetweenBuckets()
    {
        foreach (var bucket in m_buckets)
            bucket.TransferAnyKeysToAnotherBucket();
    }

    public void RemoveAnyOldKeys()
    {
        foreach (var bucket in m_buckets)
            bucket.RemoveAnyOldKeys();
    }

    public void MoveStuffFromDefaultBucket() { }

    /// <summary>
    /// The first bucket, in creation order, that returns a non-empty result decides; when none
    /// does, the full key comes back unchanged.
    /// </summary>
    public string CutLegacyKey(string fullKey)
    {
        foreach (var bucket in m_buckets)
        {
            var cut = bucket.CutLegacyKey(fullKey);
            if (!string.IsNullOrEmpty(cut))
                return cut;
        }
        return fullKey;
    }

    /// <summary>The bucket that declared <paramref name="paramKey"/>, or null.</summary>
    public BucketBase? GetBucketForKey(string paramKey) =>
        m_keyBucketDict.TryGetValue(paramKey, out var bucket) ? bucket : null;

    /// <summary>
    /// Writes every changed bucket, then flushes the preferences store. True only when everything is
    /// on disk; false when it could not be written (the values stay in memory and the next save
    /// tries again; <see cref="Preferences.Problem"/> says why).
    /// </summary>
    public bool Save()
    {
        // Encoding comes first because it fills the store that Preferences.Save then writes. The
        // write still runs when encoding failed, so one bad bucket does not hold back the others.
        bool encoded = SaveToDisk();
        bool written = Preferences.Save();
        var problem = Preferences.Problem;
        if (problem != null && problem != m_reportedProblem)
        {
            // Remembered before the event is raised, so a handler that saves again and meets the
            // same problem does not raise it a second time.
            m_reportedProblem = problem;
            SaveFailed?.Invoke(problem);
        }
        // A clean save forgets the last problem. With outcomes A, A, none, A the event is raised
        // on the first and the fourth save.
        if (problem == null)
            m_reportedProblem = null;
        return encoded && written;
    }

    /// <summary>Raised once for each new reason saving fails, with that reason in one line.</summary>
    public event Action<string>? SaveFailed;

    private string? m_reportedProblem;

    /// <summary>Puts every changed bucket into the preferences store; false when one could not be encoded.</summary>
    public bool SaveToDisk()
    {
        List<string>? unsaved = null;
        // A failing bucket does not end the loop; the rest are still tried and all failing names
        // are collected for one message.
        foreach (var bucket in m_buckets)
            if (!bucket.SaveToDisk())
                (unsaved ??= new List<string>()).Add("\"" + bucket.GetBucketKey() + "\"");
        // Called on success too, with null, so that a message from an earlier failed save does not
        // linger.
        Preferences.SetUnsaved(unsaved == null ? null
            : "save bucket " + string.Join(", ", unsaved) + " holds a value that cannot be written (nested too deeply, or of a kind the save format has not)");
        return unsaved == null;
    }

    /// <summary>On a pause, as <see cref="Save"/> (true on a resume, which writes nothing).</summary>
    public bool DoOnApplicationPause(bool pause) => !pause || Save();

    public bool DoOnApplicationQuit() => Save();

    public void DeleteKey(string key, string? subKey)
    {
        var bucket = BucketForWrite(key);
        bucket?.DeleteKey(StoredKey(key, subKey));
    }

    /// <summary>
    /// Also removes the preferences entry of the same name, because int, float and string reads
    /// fall back to it once the bucket lacks the key and would bring the old value back. For an
    /// undeclared key it only logs and leaves the preferences alone.
    /// </summary>
    public void DeleteKeyInternal(string key)
    {
        var bucket = BucketForWrite(key);
        if (bucket == null)
            return;
        bucket.DeleteKey(key);
        if (Preferences.HasKey(key))
            Preferences.DeleteKey(key);
    }

    /// <summary>Empties every bucket; the next save writes them empty.</summary>
    public void DeleteAll()
    {
        foreach (var bucket in m_buckets)
            bucket.DeleteAll();
    }

    // ---- typed reads ----

    public int GetInt(string key, string? subKey, int defaultValue) => GetIntInternal(key, subKey, defaultValue);
    public bool GetBool(string key, string? subKey, bool defaultValue) => GetBoolInternal(key, subKey, defaultValue);
    public float GetFloat(string key, string? subKey, float defaultValue) => GetFloatInternal(key, subKey, defaultValue);
    public string GetString(string key, string? subKey, string defaultValue) => GetStringInternal(key, subKey, defaultValue);
    public long GetLong(string key, string? subKey, long defaultValue) => GetLongInternal(key, subKey, defaultValue);

    /// <summary>
    /// True when the key's bucket holds a value for it. Otherwise <paramref name="bucket"/> is null
    /// when no bucket declares the key (the caller answers its default), or the bucket that lacks it
    /// (the caller may fall back to the preferences store).
    /// </summary>
    private bool TryGetStored(string key, string? subKey, [NotNullWhen(true)] out BucketBase? bucket, out string storedKey, out object? value)
    {
        // With key "level" and sub-key "3", the bucket is looked up under "level" and the value
        // inside it under "level3"; only "level" has to be declared.
        storedKey = StoredKey(key, subKey);
        value = null;
        bucket = GetBucketForKey(key);
        if (bucket == null)
            return false;
        value = bucket.GetValue(storedKey, null, out bool found); // no default: boxing one would allocate on every read
        return found;
    }

    protected int GetIntInternal(string key, string? subKey, int defaultValue)
    {
        // An undeclared key gives the default at once. A declared key without a stored value is
        // tried in the preferences store under the key alone, and then gives the default.
        if (!TryGetStored(key, subKey, out var bucket, out var storedKey, out var value))
            return bucket == null ? defaultValue : Preferences.HasKey(key) ? Preferences.GetInt(key, defaultValue) : defaultValue;
        switch (value)
        {
            case int number:
                return number;
            // A stored int.MinValue reads back as a 64-bit integer; it is still this int.
            case long wide when wide >= int.MinValue && wide <= int.MaxValue:
                return (int)wide;
        }
        // Reached for any other type, for a long outside the int range and for a stored null.
        ReportType(bucket, storedKey, value, "a 32-bit integer");
        return defaultValue;
    }

    /// <summary>
    /// Booleans are stored as integers and only 1 counts as true, so a stored 2 reads as false. The
    /// default makes the same trip: true becomes 1 and returns as true.
    /// </summary>
    protected bool GetBoolInternal(string key, string? subKey, bool defaultValue) =>
        GetIntInternal(key, subKey, defaultValue ? 1 : 0) == 1;

    protected float GetFloatInternal(string key, string? subKey, float defaultValue)
    {
        if (!TryGetStored(key, subKey, out var bucket, out var storedKey, out var value))
            return bucket == null ? defaultValue : Preferences.HasKey(key) ? Preferences.GetFloat(key, defaultValue) : defaultValue;
        switch (value)
        {
            case float real: return real;
            // Whole numbers are accepted as well as reals. Beyond 24 bits a float cannot hold each
            // integer, so 16777217 reads as 16777216.
            case int number: return number;
            case long wide: return wide;
            case double precise: return (float)precise;
        }
        ReportType(bucket, storedKey, value, "a number");
        return defaultValue;
    }

    protected string GetStringInternal(string key, string? subKey, string defaultValue)
    {
        if (!TryGetStored(key, subKey, out var bucket, out var storedKey, out var value))
            return bucket == null ? defaultValue : Preferences.HasKey(key) ? Preferences.GetString(key, defaultValue) : defaultValue;
        if (value is string text)
            return text;
        ReportType(bucket, storedKey, value, "a string");
        return defaultValue;
    }

    /// <summary>
    /// Expects the decimal text that SetLongInternal writes; a value stored as a number is reported
    /// and gives the default. Unlike the other reads, this one does not consult the preferences
    /// store.
    /// </summary>
    protected long GetLongInternal(string key, string? subKey, long defaultValue)
    {
        if (!TryGetStored(key, subKey, out var bucket, out var storedKey, out var value))
            return bucket == null ? defaultValue : defaultValue;
        if (value is string text)
        {
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed))
                return parsed;
            // Text that does not parse, such as "12x", reads as 0 and not as the caller's default.
            // Empty text does so silently; other text is logged once per stored key, cut to 40
            // characters.
            if (text.Length > 0 && m_reportedKeys.Add(bucket.GetBucketKey() + "/" + storedKey + "/long"))
                Log.Error("Save bucket \"" + bucket.GetBucketKey() + "\", key \"" + storedKey + "\": \"" + (text.Length > 40 ? text[..40] + "…" : text)
                    + "\" is not a 64-bit whole number; it reads as 0.");
            return 0;
        }
        ReportType(bucket, storedKey, value, "a 64-bit integer stored as text");
        return defaultValue;
    }

    // ---- typed writes ----

    public void SetInt(string key, string? subKey, int value) => SetIntInternal(key, subKey, value);
    public void SetBool(string key, string? subKey, bool value) => SetBoolInternal(key, subKey, value);
    public void SetFloat(string key, string? subKey, float value) => SetFloatInternal(key, subKey, value);
    public void SetString(string key, string? subKey, string value) => SetStringInternal(key, subKey, value);
    public void SetLong(string key, string? subKey, long value) => SetLongInternal(key, subKey, value);

    protected void SetIntInternal(string key, string? subKey, int value) => SetValue(key, subKey, value);

    /// <summary>
    /// Stored as 1 or 0, the form GetBoolInternal compares against.
    /// </summary>
    protected void SetBoolInternal(string key, string? subKey, bool value) => SetValue(key, subKey, value ? 1 : 0);

    protected void SetFloatInternal(string key, string? subKey, float value)
    {
        // NaN and the infinities stop here, before they reach the bucket, so the earlier value
        // survives.
        if (!float.IsFinite(value))
        {
            Log.Error("Save key \"" + StoredKey(key, subKey) + "\": " + value.ToString(CultureInfo.InvariantCulture)
                + " cannot be saved; the stored value is kept.");
            return;
        }
        SetValue(key, subKey, value);
    }

    /// <summary>
    /// Null is stored as empty text, which GetList and GetDictionary read as an empty collection.
    /// </summary>
    protected void SetStringInternal(string key, string? subKey, string value) => SetValue(key, subKey, value ?? "");

    /// <summary>
    /// The invariant culture is used here and in GetLongInternal, so the text parses whatever the
    /// device's language.
    /// </summary>
    protected void SetLongInternal(string key, string? subKey, long value) =>
        SetValue(key, subKey, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The typed setters all end here with an int, a float or a string. When no bucket declares the
    /// key, the write is logged and dropped.
    /// </summary>
    protected void SetValue(string key, string? subKey, object value)
    {
        BucketForWrite(key)?.SetValue(StoredKey(key, subKey), value);
    }

    // ---- lists and maps ----

    public List<T> GetList<T>(string key, string? subKey)
    {
        // The list is built anew from the stored text on each call, so changes to it are kept only
        // if it is passed back to SetList.
        var text = GetStringInternal(key, subKey, "");
        if (text.Length == 0)
            return new List<T>();
        var holder = Deserialise<ListSaveHolder<T>>(key, subKey, text);
        return holder?.savedList ?? new List<T>();
    }

    public void SetList<T>(string key, string? subKey, List<T> list)
    {
        // A null list is stored as an empty one. Serialisation errors are not caught here and
        // reach the caller, unlike errors on reading.
        var holder = new ListSaveHolder<T> { savedList = list ?? new List<T>() };
        SetStringInternal(key, subKey, StdJson.JsonSerializer.Serialize(holder, s_holderOptions));
    }

    public Dictionary<K, V> GetDictionary<K, V>(string key, string? subKey) where K : notnull
    {
        var result = new Dictionary<K, V>();
        var text = GetStringInternal(key, subKey, "");
        if (text.Length == 0)
            return result;
        var holder = Deserialise<TemplateDictionary<K, V>>(key, subKey, text);
        if (holder?.key == null)
            return result;
        var values = holder.value ?? new List<V>();
        for (int i = 0; i < holder.key.Count; i++)
        {
            // Stored JSON can hold null where a key belongs, and a Dictionary throws on a null
            // key, so that entry is skipped along with its value.
            if (holder.key[i] is null)
                continue;
            // A value list shorter than the key list gives the missing values their default.
            result[holder.key[i]] = i < values.Count ? values[i] : default!;
        }
        return result;
    }

    public void SetDictionary<K, V>(string key, string? subKey, Dictionary<K, V> dictionary) where K : notnull
    {
        var holder = new TemplateDictionary<K, V>();
        if (dictionary != null)
        {
            foreach (var pair in dictionary)
            {
                // Key and value are added together, since GetDictionary pairs the two lists by
                // index alone. For example keys [a, b] with values [5] would read back as a = 5, b
                // = 0.
                holder.key!.Add(pair.Key);
                holder.value!.Add(pair.Value);
            }
        }
        SetStringInternal(key, subKey, StdJson.JsonSerializer.Serialize(holder, s_holderOptions));
    }

    /// <summary>
    /// Turns unreadable text into null, which both callers treat as empty. The stored text is left
    /// as it is until the next write, and the error is logged on each read.
    /// </summary>
    private H? Deserialise<H>(string key, string? subKey, string text) where H : class
    {
        try
        {
            return StdJson.JsonSerializer.Deserialize<H>(text, s_holderOptions);
        }
        catch (Exception e) when (e is StdJson.JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error("Save key \"" + StoredKey(key, subKey) + "\" does not hold a readable list or map (" + e.Message + "); read as empty.");
            return null;
        }
    }

    // ---- helpers ----

    /// <summary>The key followed by the sub-key, when there is one.</summary>
    public static string StoredKey(string key, string? subKey) => string.IsNullOrEmpty(subKey) ? key : key + subKey;

    /// <summary>
    /// Looks up the bucket for changes and deletions. An undeclared key is logged on every attempt,
    /// whereas a read of one quietly gives the default.
    /// </summary>
    private BucketBase? BucketForWrite(string key)
    {
        var bucket = GetBucketForKey(key);
        if (bucket == null)
            Log.Error("Save key \"" + key + "\" belongs to no bucket; the write is dropped. Declare it in a bucket's key list.");
        return bucket;
    }

    private void ReportType(BucketBase bucket, string storedKey, object? value, string expected)
    {
        // The expected type is part of the entry, so a value read wrongly both as a number and as
        // a string is reported once for each.
        if (!m_reportedKeys.Add(bucket.GetBucketKey() + "/" + storedKey + "/" + expected))
            return;
        Log.Error("Save bucket \"" + bucket.GetBucketKey() + "\", key \"" + storedKey + "\": expected " + expected
            + " but found " + (value == null ? "null" : value.GetType().Name + " " + Convert.ToString(value, CultureInfo.InvariantCulture))
            + "; the default is returned.");
    }
}
