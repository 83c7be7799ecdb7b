using System.Globalization;
using Sketchball.Engine;

namespace VTCore.Platform;

/// <summary>Device locale and permissions. On the desktop every permission is granted.</summary>
public sealed class DeviceSettingsManager : Behaviour
{
    public const string WRITE_EXTERNAL_STORAGE = "android.permission.WRITE_EXTERNAL_STORAGE";

    /// <summary>Whether storage writes are allowed; the desktop always allows them.</summary>
    public bool m_storagePermissionGranted = true;

    /// <summary>Permissions asked of the user, in order.</summary>
    public List<string> m_requestedPermissions = new();

    public bool HasUserAuthorizedPermission(string permission) =>
        permission != WRITE_EXTERNAL_STORAGE || m_storagePermissionGranted;

    /// <summary>Asks the user for a permission; the answer is not awaited.</summary>
    public void RequestUserPermission(string permission) => m_requestedPermissions.Add(permission);

    /// <summary>Two-letter language code of the system culture ("en").</summary>
    public string GetLanguageCode()
    {
        var language = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return string.IsNullOrEmpty(language) || language == "iv" ? "en" : language;
    }

    /// <summary>Two-letter region code of the system culture ("US"), or "" when the culture names none.</summary>
    public string GetRegion()
    {
        try
        {
            var region = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            return region == "IV" ? "" : region;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }
}
