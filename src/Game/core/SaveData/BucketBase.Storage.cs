using Sketchball.Engine;

namespace VTCore.SaveData;

public abstract partial class BucketBase
{
    /// <summary>
    /// Loads the value table from the preferences entry named by the bucket key. An entry that does
    /// not decode starts the bucket empty and is logged; the entry itself stays until the next save.
    /// </summary>
    public void LoadFromDisk()
    {
        var text = Preferences.GetString(GetBucketKey());
        if (!LoadFromText(text, out var error))
            Log.Error("Save bucket \"" + GetBucketKey() + "\" could not be read: " + error
                + ". It starts empty; the stored entry is kept until this bucket is saved again.");
        m_needsSaveToDisk = false;
        ProcessDataFromDisk();
    }

    /// <summary>Writes the bucket to its preferences entry when it has changes; the store is not flushed here. False when it cannot be encoded.</summary>
    public bool SaveToDisk()
    {
        if (!m_needsSaveToDisk)
            return true;
        var text = EncodeStoredText();
        if (text == null)
        {
            // Keep the stored entry and the changes in memory rather than write what cannot be read.
            Log.Error("Save bucket \"" + GetBucketKey() + "\" holds a value that cannot be written as JSON; it is not saved.");
            return false;
        }
        Preferences.SetString(GetBucketKey(), text);
        m_needsSaveToDisk = false;
        return true;
    }

    /// <summary>Empties the bucket and removes its entry; the next save writes an empty bucket.</summary>
    public void DeleteAll()
    {
        m_data.Clear();
        Preferences.DeleteKey(GetBucketKey());
        m_needsSaveToDisk = true;
    }
}
