using Sketchball.Engine;

namespace Sketchball.Desktop;

/// <summary>
/// What the desktop start needs before a window: the data folder, chosen and held for this process
/// alone. Every refusal is one line on the error stream and an exit code.
/// </summary>
internal static class StartUp
{
    /// <summary>Exit code when the command line or environment names no usable data folder.</summary>
    public const int USAGE_EXIT = 2;

    /// <summary>
    /// Chooses the data folder and takes its lock. Null when the game may start (the lock is held
    /// until it is disposed); otherwise the exit code, after the line was printed.
    /// </summary>
    public static int? TakeDataFolder(LaunchOptions options, TextWriter errors, out string folder, out DataFolderLock? held)
    {
        held = null;
        if (DataFolder.TryResolve(options.DataDir, Environment.GetEnvironmentVariable, DataFolder.AccountHome, out folder) is { } problem)
        {
            errors.WriteLine($"sketchball: {problem.Message}");
            return problem.Usage ? USAGE_EXIT : 1;
        }
        if (!DataFolderLock.TryTake(folder, out var taken))
        {
            errors.WriteLine($"sketchball: {DataFolderLock.ALREADY_RUNNING} ({folder})");
            return 1;
        }
        held = taken;
        return null;
    }
}
