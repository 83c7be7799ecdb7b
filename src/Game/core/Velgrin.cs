/*
 * Forwards static calls to the services held by Umbrella.Instance: stored values, saving, pop-ups
 * and connection checks go to Core, events go to Analytics. It keeps no state of its own and looks
 * the instance up on every call without a null check, so Umbrella.Instance and the service used
 * must be available first. Values are addressed by a bucket key plus an optional sub-key. The
 * setters do not call Save, so a caller who needs the change on disk at once calls it afterwards.
 */
using VTAnalytics.Analytics;
using VTCore;

/// <summary>Short names for the facade operations the game uses most.</summary>
public static partial class Velgrin
{
    /// <summary>
    /// The type is part of the call: each typed getter goes to the Core method of the same name, so
    /// read a key with the getter that matches its setter. A null subKey is passed on as it is.
    /// </summary>
    public static int GetInt(string bucketKey, int defaultValue, string? subKey = null) =>
        Umbrella.Instance.Core.GetInt(bucketKey, defaultValue, subKey);

    public static void SetInt(string bucketKey, int value, string? subKey = null) =>
        Umbrella.Instance.Core.SetInt(bucketKey, value, subKey);

    /// <summary>Adds <paramref name="increment"/> to the stored value (0 when absent) and returns the sum.</summary>
    public static int IncrementAndSetInt(string bucketKey, string? subKey = null, int increment = 1)
    {
        // Wraps on overflow instead of throwing: int.MaxValue plus 1 stores and returns
        // int.MinValue. With no stored value and the default increment, 0 + 1 gives 1. A negative
        // increment subtracts.
        int sum = unchecked(Umbrella.Instance.Core.GetInt(bucketKey, 0, subKey) + increment);
        SetInt(bucketKey, sum, subKey);
        return sum;
    }

    public static float GetFloat(string bucketKey, float defaultValue, string? subKey = null) =>
        Umbrella.Instance.Core.GetFloat(bucketKey, defaultValue, subKey);

    public static void SetFloat(string bucketKey, float value, string? subKey = null) =>
        Umbrella.Instance.Core.SetFloat(bucketKey, value, subKey);

    public static bool GetBool(string bucketKey, bool defaultValue, string? subKey = null) =>
        Umbrella.Instance.Core.GetBool(bucketKey, defaultValue, subKey);

    public static void SetBool(string bucketKey, bool value, string? subKey = null) =>
        Umbrella.Instance.Core.SetBool(bucketKey, value, subKey);

    public static long GetLong(string bucketKey, long defaultValue, string? subKey = null) =>
        Umbrella.Instance.Core.GetLong(bucketKey, defaultValue, subKey);

    public static void SetLong(string bucketKey, long value, string? subKey = null) =>
        Umbrella.Instance.Core.SetLong(bucketKey, value, subKey);

    public static string GetString(string bucketKey, string defaultValue, string? subKey = null) =>
        Umbrella.Instance.Core.GetString(bucketKey, defaultValue, subKey);

    public static void SetString(string bucketKey, string value, string? subKey = null) =>
        Umbrella.Instance.Core.SetString(bucketKey, value, subKey);

    /// <summary>
    /// Takes no default, unlike the scalar getters, so what an absent key yields is decided by
    /// Core.
    /// </summary>
    public static List<T> GetList<T>(string bucketKey, string? subKey = null) =>
        Umbrella.Instance.Core.GetList<T>(bucketKey, subKey);

    public static void SetList<T>(string bucketKey, List<T> value, string? subKey = null) =>
        Umbrella.Instance.Core.SetList(bucketKey, value, subKey);

    public static Dictionary<K, V> GetDictionary<K, V>(string bucketKey, string? subKey = null) where K : notnull =>
        Umbrella.Instance.Core.GetDictionary<K, V>(bucketKey, subKey);

    /// <summary>
    /// Replaces the value under the key with the whole dictionary; to change one entry, read it,
    /// edit it and set it again.
    /// </summary>
    public static void SetDictionary<K, V>(string bucketKey, Dictionary<K, V> value, string? subKey = null) where K : notnull =>
        Umbrella.Instance.Core.SetDictionary(bucketKey, value, subKey);

    /// <summary>
    /// Writes every changed bucket and flushes the preferences store: call it right after a change a
    /// player would be upset to lose (a won level, a purchase, an unlock). True when it is on disk.
    /// </summary>
    public static bool Save() => Umbrella.Instance.Core.SaveBucketData();

    public static void SendEvent(string eventName) => Umbrella.Instance.Analytics.SendEvent(eventName);

    /// <summary>
    /// When the caller leaves score out, -1 is forwarded to Analytics, not 0.
    /// </summary>
    public static void SendProgressionEvent(int level, int stage, AnalyticsHandler.ProgressPhase phase,
        AnalyticsHandler.ProgressState progressState, int score = -1) =>
        Umbrella.Instance.Analytics.SendProgressionEvent(level, stage, phase, progressState, score);

    public static void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText = null) =>
        Umbrella.Instance.Core.ShowPopUpInfo(closedCallback, overrideBodyText);

    /// <summary>Always true.</summary>
    public static bool CheckCanPlay(Action? closeCallback = null) =>
        Umbrella.Instance.Core.CheckForConnectionToPlay(closeCallback);

    public static bool IsInAirplaneMode() => Umbrella.Instance.Core.IsAirplaneMode();
}
