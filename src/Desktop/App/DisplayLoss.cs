using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Sketchball.Engine;

namespace Sketchball.Desktop;

/// <summary>
/// The X server going away (a remote session dropped, the display crashed): the X library calls its
/// I/O error handler and ends the process. The handler set here saves first, then exits with 1 and
/// one line, instead of the library's own exit or a crash further on.
/// </summary>
internal static class DisplayLoss
{
    private static Func<bool>? s_save;
    private static int s_lost;
    private static int s_mainThread;

    /// <summary>Saves through <paramref name="save"/> (true when everything is on disk) if the display goes away.</summary>
    public static unsafe void Watch(Func<bool> save)
    {
        s_save = save;
        s_mainThread = Environment.CurrentManagedThreadId;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        // the library stays loaded: the window library uses the same one
        if (!NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int>, IntPtr>)set)(&OnIOError);
    }

    [UnmanagedCallersOnly]
    private static int OnIOError(IntPtr display)
    {
        // Another thread's own connection (the pointer reader's) may notice first: it waits, and the
        // frame loop's connection, which notices at its next frame, saves on the thread that owns the game.
        if (Environment.CurrentManagedThreadId != s_mainThread) Thread.Sleep(Timeout.Infinite);
        // The X library may call again from inside the save; the first call decides.
        if (Interlocked.Exchange(ref s_lost, 1) == 0) Lost();
        // Not Environment.Exit: the runtime's shutdown waits on the frame loop this call came from.
        _exit(1);
        return 0;
    }

    [DllImport("libc")] private static extern void _exit(int status);

    /// <summary>The display is gone: the quit save, then one line.</summary>
    internal static void Lost()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        string line;
        try
        {
            bool saved = s_save?.Invoke() ?? false;
            line = saved ? "progress saved" : "progress could not be saved: " + (Preferences.Problem ?? "the preferences file could not be written");
        }
        catch (Exception e)
        {
            line = "progress could not be saved: " + e.Message;
        }
        Log.Error($"The display \"{name}\" went away; {line}.");
        Console.Error.WriteLine($"sketchball: the display \"{name}\" went away; {line}");
        Console.Error.Flush();
        Log.SetFile(null);
    }
}
