using System.Runtime.InteropServices;

namespace Sketchball.Desktop;

/// <summary>Finds out, before the window library is touched, whether a window can be opened at all.</summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can be opened (one line naming the display), or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (start the game from a desktop session, or under xvfb-run)";
        // Ask the X library itself; when it cannot be loaded the window library reports instead.
        // The library stays loaded: the window library uses the same one moments later.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return null;
        IntPtr connection;
        unsafe { connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero); }
        if (connection == IntPtr.Zero) return $"no display: the display \"{display}\" cannot be opened";
        unsafe { ((delegate* unmanaged<IntPtr, int>)close)(connection); }
        return null;
    }
}
