using System.Runtime.InteropServices;

namespace Sketchball.Desktop.Rendering;

/// <summary>The few OpenGL switches raylib does not offer (multisampling), called straight from the
/// system's GL library; when it cannot be found the switches do nothing.</summary>
internal static unsafe class GlSwitches
{
    private const int GL_MULTISAMPLE = 0x809D;
    private const int GL_SAMPLES = 0x80A9;

    private static readonly delegate* unmanaged<int, void> s_enable;
    private static readonly delegate* unmanaged<int, void> s_disable;
    private static readonly delegate* unmanaged<int, int*, void> s_getInteger;

    static GlSwitches()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glEnable", out var e) && NativeLibrary.TryGetExport(lib, "glDisable", out var d)
                && NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var g))
            {
                s_enable = (delegate* unmanaged<int, void>)e;
                s_disable = (delegate* unmanaged<int, void>)d;
                s_getInteger = (delegate* unmanaged<int, int*, void>)g;
                return;
            }
        }
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 or 1 without multisampling; 0 when unknown).</summary>
    public static int Samples
    {
        get
        {
            if (s_getInteger == null) return 0;
            int n = 0;
            s_getInteger(GL_SAMPLES, &n);
            return n;
        }
    }

    /// <summary>Multisampled drawing on or off (only matters on a multisampled framebuffer).</summary>
    public static void Multisample(bool on)
    {
        MultisampleOn = on;
        if (on) { if (s_enable != null) s_enable(GL_MULTISAMPLE); }
        else if (s_disable != null) s_disable(GL_MULTISAMPLE);
    }

    /// <summary>The last <see cref="Multisample"/> setting (on, as a window starts).</summary>
    public static bool MultisampleOn { get; private set; } = true;
}
