using System.Reflection;

namespace VTCore;

/// <summary>What the game knows about its own build.</summary>
public static class AppInfo
{
    private static readonly Assembly s_assembly = typeof(AppInfo).Assembly;

    /// <summary>The four-part version recorded in save buckets and use statistics (from the build's Version).</summary>
    public static readonly string VERSION = s_assembly.GetName().Version?.ToString() ?? "0.0.0.0";

    /// <summary>The version players see (settings, --version, release archive names).</summary>
    public static readonly string DISPLAY_VERSION =
        s_assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? VERSION;

    /// <summary>The application identifier used in analytics records.</summary>
    public const string IDENTIFIER = "sketchball";
}
