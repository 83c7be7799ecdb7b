using System.Globalization;
using Sketchball.Engine;

/// <summary>64-bit integers and booleans in the preferences store.</summary>
public static class PreferencesExtension
{
    /// <summary>The decimal text under <paramref name="key"/>; the default when absent or empty, 0 when it does not parse.</summary>
    public static long GetLong(string key, long defaultValue)
    {
        var text = Preferences.GetString(key, "");
        if (string.IsNullOrEmpty(text))
            return defaultValue;
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value) ? value : 0;
    }

    public static void SetLong(string key, long value) => Preferences.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    /// <summary>True only when the stored integer is 1.</summary>
    public static bool GetBool(string key, bool defaultValue) => Preferences.GetInt(key, defaultValue ? 1 : 0) == 1;
}
