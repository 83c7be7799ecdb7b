namespace Sketchball.Engine;

/// <summary>Finds the user's data folder: --data-dir, else SKETCHBALL_DATA_DIR, else $XDG_DATA_HOME/sketchball, else ~/.local/share/sketchball.</summary>
public static class DataFolder
{
    /// <summary>Environment variable that names the data folder.</summary>
    public const string ENV_VAR = "SKETCHBALL_DATA_DIR";

    /// <summary>The data folder: the command line's, else the environment variable's, else sketchball under XDG_DATA_HOME or ~/.local/share.</summary>
    public static string Resolve(string? commandLineDir = null)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);
        var env = Environment.GetEnvironmentVariable(ENV_VAR);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "sketchball");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "sketchball");
    }
}
