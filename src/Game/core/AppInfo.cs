namespace VTCore;

/// <summary>What the game knows about its own build.</summary>
public static class AppInfo
{
    /// <summary>The version text recorded in save buckets and use statistics.</summary>
    public const string VERSION = "0.0.1.0";

    /// <summary>The application identifier used in analytics records.</summary>
    public const string IDENTIFIER = "sketchball";
}
