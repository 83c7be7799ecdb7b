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
        {
            // The first save of this bucket replaces its entry: the file as it is now is kept beside it.
            var copy = Preferences.KeepCopyOfFile();
            Log.Error("Save bucket \"" + GetBucketKey() + "\" could not be read: " + error
                + ". Its values (" + text.Length + " characters of stored text) are lost for this run and it starts empty"
                + (copy != null ? "; the stored text is kept in " + copy : "") + ".");
        }
        m_needsSaveToDisk = false;
        ProcessDataFromDisk();
    }

    /// <summary>
    /// Writes the bucket to its preferences entry when it has changes; the store is not flushed here.
    /// False when it cannot be encoded: the bucket then stays changed (it is not marked clean, so the
    /// failure is reported, and the next save tries again).
    /// </summary>
    public bool SaveToDisk()
    {
        if (!m_needsSaveToDisk)
            return true;
        var text = EncodeStoredText();
        if (text == null)
            return false; // the stored entry and the changes in memory stay as they are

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
