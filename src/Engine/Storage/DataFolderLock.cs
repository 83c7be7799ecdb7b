namespace Sketchball.Engine;

/// <summary>
/// One running game per data folder: an exclusive lock on a file in the folder, held while the game
/// runs and released by the system when the process ends in any way.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file in the data folder.</summary>
    public const string FILE_NAME = ".lock";

    /// <summary>The one line a second start on a locked folder prints.</summary>
    public const string ALREADY_RUNNING = "Sketchball is already running with this data folder";

    private readonly FileStream? m_file;

    private DataFolderLock(FileStream? file) => m_file = file;

    /// <summary>
    /// Takes the folder's lock. False when another process holds it. A folder where no lock file can
    /// be made (read-only, a file in the way) gives a lock that holds nothing: the preferences store
    /// reports that folder's problem, and a folder nothing can be saved in cannot be overwritten.
    /// </summary>
    public static bool TryTake(string folder, out DataFolderLock held)
    {
        held = new DataFolderLock(null);
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a share lock on Windows.
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return true;
        }
    }

    // The lock is taken: "would block" (EWOULDBLOCK, 11) on Unix, a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == 11;

    /// <summary>Lets the folder go.</summary>
    public void Dispose() => m_file?.Dispose();
}
