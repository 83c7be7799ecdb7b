using System.Runtime.InteropServices;

namespace Sketchball.Engine;

/// <summary>
/// Checks on files the game reads from outside (the data folder): only a regular file is read, so a
/// pipe never hangs the start and a device never fills memory.
/// </summary>
public static class OutsideFile
{
    /// <summary>Why the file at <paramref name="path"/> (after links) is not a regular file, or null when it is one or is missing.</summary>
    public static string? NotRegular(string path)
    {
        if (OperatingSystem.IsWindows())
            return Directory.Exists(path) ? "it is a folder, not a file" : null;
        if (!TryFileType(path, out uint type)) return null;
        return type switch
        {
            S_IFREG => null,
            S_IFDIR => "it is a folder, not a file",
            S_IFIFO => "it is a pipe, not a file",
            S_IFCHR or S_IFBLK => "it is a device, not a file",
            S_IFSOCK => "it is a socket, not a file",
            _ => "it is not a regular file",
        };
    }

    private const uint S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFBLK = 0x6000, S_IFSOCK = 0xC000;

    // stat(2) as glibc and musl lay it out: st_mode follows dev, ino and nlink on x64, dev and ino elsewhere.
    private static bool TryFileType(string path, out uint type)
    {
        type = 0;
        int modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 or Architecture.RiscV64 or Architecture.LoongArch64 => 16,
            _ => -1,
        };
        if (modeOffset < 0 || OperatingSystem.IsMacOS()) return TryTypeFromAttributes(path, out type);
        var buffer = new byte[256];
        try
        {
            if (stat(path, buffer) != 0) return false;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return TryTypeFromAttributes(path, out type);
        }
        type = BitConverter.ToUInt32(buffer, modeOffset) & S_IFMT;
        return true;
    }

    private static bool TryTypeFromAttributes(string path, out uint type)
    {
        type = Directory.Exists(path) ? S_IFDIR : File.Exists(path) ? S_IFREG : 0;
        return type != 0;
    }

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);
}
