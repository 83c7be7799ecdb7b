namespace Sketchball.Engine;

/// <summary>
/// Persistent text, 32-bit integer and float entries of the running world, kept in one file in the
/// data folder. Typed reads return the default when the key is missing or holds another type.
/// </summary>
public static class Preferences
{
    private static PreferencesStore S => EngineWorld.Current.Preferences;

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => S.HasKey(key);
    /// <summary>The string stored under the key, or the default.</summary>
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    /// <summary>The whole number stored under the key, or the default.</summary>
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    /// <summary>The number stored under the key, or the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    /// <summary>Stores a string (written at the next save).</summary>
    public static void SetString(string key, string value) => S.SetString(key, value);
    /// <summary>Stores a whole number.</summary>
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    /// <summary>Stores a number.</summary>
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    /// <summary>Removes the key.</summary>
    public static void DeleteKey(string key) => S.DeleteKey(key);
    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => S.DeleteAll();

    /// <summary>Writes changed entries to disk atomically. False when they could not be written (logged; see <see cref="Problem"/>).
    /// With <see cref="WriteBehind"/> on, the file is written by a writer thread and a failure shows at the next save.</summary>
    public static bool Save() => S.Flush();

    /// <summary>
    /// Saves make the file's bytes on the calling thread and leave writing them to disk to a writer
    /// thread, in order, so a frame does not wait for the disk (off by default: a save is on disk when it returns).
    /// </summary>
    public static bool WriteBehind { get => S.WriteBehind; set => S.WriteBehind = value; }

    /// <summary>Waits until every save handed to the writer thread is on disk (or has failed, see <see cref="Problem"/>).</summary>
    public static void WaitForWrites() => S.WaitForWrites();

    /// <summary>
    /// Why progress cannot be saved now, in one line, or null while saving works: the file could not
    /// be read (saving is on hold for this run, the file is left as it is) or the last write failed
    /// (tried again at every save).
    /// </summary>
    public static string? Problem => S.Problem;

    /// <summary>True while a file that could not be read keeps saves from writing over it.</summary>
    public static bool OnHold => S.OnHold;

    /// <summary>
    /// Says what could not be put into the store at the last save (null: everything was), so saves
    /// report failure and <see cref="Problem"/> names it until a save puts everything in.
    /// </summary>
    public static void SetUnsaved(string? reason) => S.SetUnsaved(reason);

    /// <summary>Keeps a copy of the file as it is on disk now (a "-corrupt-&lt;time&gt;" name beside it); its name, or null without a file.</summary>
    public static string? KeepCopyOfFile() => S.KeepCopyOfFile();

    /// <summary>The data folder of the running world (null when the store is in memory only).</summary>
    public static string? DataFolder => S.Folder;

    /// <summary>Path of the preferences file (null when in memory only).</summary>
    public static string? FilePath => S.FilePath;
}
