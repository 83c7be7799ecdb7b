using System.Runtime.InteropServices;

namespace Sketchball.Engine;

/// <summary>Finds the user's data folder: --data-dir, else SKETCHBALL_DATA_DIR, else $XDG_DATA_HOME/sketchball, else ~/.local/share/sketchball.</summary>
public static class DataFolder
{
    /// <summary>Environment variable that names the data folder.</summary>
    public const string ENV_VAR = "SKETCHBALL_DATA_DIR";

    /// <summary>Why no data folder could be chosen: one line, and whether the folder was named wrongly (a usage error) or the account has no home.</summary>
    public sealed record Problem(string Message, bool Usage);

    /// <summary>The data folder for this process's command line and environment; throws when none can be chosen.</summary>
    public static string Resolve(string? commandLineDir = null) =>
        TryResolve(commandLineDir, Environment.GetEnvironmentVariable, AccountHome, out var folder) is { } problem
            ? throw new ArgumentException(problem.Message)
            : folder;

    /// <summary>
    /// Chooses the data folder: the command line's, else <see cref="ENV_VAR"/>, else sketchball under
    /// XDG_DATA_HOME (when absolute), else under ~/.local/share, where ~ is HOME when it names an
    /// existing folder, else the account's home as the system knows it. Never a relative folder.
    /// Null, with <paramref name="folder"/> set, when one was chosen.
    /// </summary>
    public static Problem? TryResolve(string? commandLineDir, Func<string, string?> environment, Func<string?> accountHome, out string folder)
    {
        folder = "";
        if (commandLineDir != null) return Named(commandLineDir, "--data-dir", out folder);
        if (environment(ENV_VAR) is { } env) return Named(env, ENV_VAR, out folder);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            folder = Path.Combine(xdg, "sketchball");
            return null;
        }
        var home = environment("HOME");
        if (!IsHome(home)) home = accountHome();
        if (!IsHome(home))
            return new Problem("no home folder: HOME does not name an existing folder and the system knows no home for this account; "
                + "name a data folder with --data-dir DIR or " + ENV_VAR, Usage: false);
        folder = Path.Combine(home!, ".local", "share", "sketchball");
        return null;
    }

    private static bool IsHome(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) && Directory.Exists(path);

    private static Problem? Named(string value, string source, out string folder)
    {
        folder = "";
        if (string.IsNullOrWhiteSpace(value))
            return new Problem($"{source} is blank; name a data folder, or leave it out for the default one", Usage: true);
        // The system handed bytes that are not UTF-8: the name read here would be another folder.
        if (value.Contains('\uFFFD'))
            return new Problem($"{source} \"{value}\" is not valid UTF-8 text; name a data folder in UTF-8", Usage: true);
        try
        {
            folder = Path.GetFullPath(value);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new Problem($"{source} \"{value}\" cannot be used: {e.Message.TrimEnd('.')}", Usage: true);
        }
    }

    /// <summary>The account's home folder from the system's user database (not from HOME), or null.</summary>
    public static string? AccountHome()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        try
        {
            var entry = getpwuid(getuid());
            if (entry == IntPtr.Zero) return null;
            // struct passwd: name, password, uid and gid (two 32-bit fields), gecos, then the home folder
            var dir = Marshal.ReadIntPtr(entry, 2 * IntPtr.Size + 8 + IntPtr.Size);
            return dir == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(dir);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc")] private static extern uint getuid();
    [DllImport("libc")] private static extern IntPtr getpwuid(uint uid);
}
