namespace VTHaptics.Haptics;

/// <summary>The machine's memory size as the system reports it.</summary>
public static class SystemMemory
{
    /// <summary>Total memory in MB: "MemTotal" of /proc/meminfo where there is one, else what
    /// the runtime reports as available to it.</summary>
    public static long ReadMegabytes()
    {
        try
        {
            const string MEMINFO = "/proc/meminfo";
            if (File.Exists(MEMINFO))
            {
                foreach (string line in File.ReadLines(MEMINFO))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length >= 2 && long.TryParse(parts[1], out long kilobytes)) return kilobytes / 1024;
                }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
    }
}
