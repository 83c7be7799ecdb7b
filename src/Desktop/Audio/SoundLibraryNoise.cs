using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Sketchball.Desktop.Audio;

/// <summary>
/// Keeps the sound libraries' own complaints off the terminal: without a sound card, ALSA's
/// library prints some thirty-five "ALSA lib …" lines on stderr while the device is looked for.
/// Its error handler is replaced by one that drops them; the game logs its own line instead.
/// </summary>
internal static unsafe class SoundLibraryNoise
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    /// <summary>Whether ALSA's messages are dropped (false off Linux or without the library).</summary>
    public static bool Silenced { get; private set; }

    /// <summary>Drops ALSA's messages from now on; nothing happens where there is no ALSA.</summary>
    public static void Silence()
    {
        if (Silenced || !OperatingSystem.IsLinux()) return;
        try { Silenced = SetErrorHandler(&Drop) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    // The handler is variadic in C; the arguments after the format are not read, which the calling convention allows.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
