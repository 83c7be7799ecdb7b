using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sketchball.Desktop;

/// <summary>
/// Opens the window. On Linux with X11 and GLX the window library's start (the GL context, the
/// software renderer's set-up: most of a bare window's start-up) runs on a worker thread while the
/// window's thread starts the engine; <see cref="Finish"/> then moves the GL context to the
/// window's thread, where every draw happens. Elsewhere, and when the context cannot be moved,
/// the window opens on the calling thread.
/// </summary>
internal sealed unsafe class WindowOpening
{
    private const int WORKER_STACK = 16 << 20;
    private readonly int m_width, m_height;
    private readonly Glx? m_glx;
    private readonly Thread? m_worker;
    private IntPtr m_display, m_drawable, m_context;
    private volatile bool m_done;

    private WindowOpening(int width, int height, bool onWorker)
    {
        m_width = width;
        m_height = height;
        if (onWorker) m_glx = Glx.Load();
        if (m_glx == null)
        {
            Open();
            m_done = true;
            return;
        }
        m_worker = new Thread(OpenAndRelease, WORKER_STACK) { Name = "window opening", IsBackground = true };
        m_worker.Start();
    }

    /// <summary>Starts opening a window of the given size (on a worker when <paramref name="onWorker"/> and the platform allows).</summary>
    public static WindowOpening Begin(int width, int height, bool onWorker)
        => new(width, height, onWorker && OperatingSystem.IsLinux());

    /// <summary>The window opens on a worker, so this thread is free meanwhile.</summary>
    public bool OnWorker => m_worker != null;

    /// <summary>The window library has finished opening (or failed to).</summary>
    public bool Done => m_done;

    /// <summary>Waits for the window and makes its GL context this thread's; true when the window is ready to draw.</summary>
    public bool Finish()
    {
        if (m_worker == null) return Raylib.IsWindowReady();
        m_worker.Join();
        if (!Raylib.IsWindowReady()) return false;
        if (m_context != IntPtr.Zero && m_glx!.MakeCurrent(m_display, m_drawable, m_context) != 0) return true;
        // The context could not be moved (not GLX, or refused): open the window again here.
        Raylib.CloseWindow();
        Open();
        return Raylib.IsWindowReady();
    }

    private void Open()
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(m_width, m_height, "Sketchball");
    }

    private void OpenAndRelease()
    {
        try
        {
            Open();
            if (!Raylib.IsWindowReady()) return;
            var glx = m_glx!;
            m_context = glx.GetCurrentContext();
            if (m_context == IntPtr.Zero) return;
            m_display = glx.GetCurrentDisplay();
            m_drawable = glx.GetCurrentDrawable();
            if (glx.MakeCurrent(m_display, IntPtr.Zero, IntPtr.Zero) == 0) m_context = IntPtr.Zero;
        }
        finally { m_done = true; }
    }

    /// <summary>The four GLX calls that move a context between threads, from the system's GL library.</summary>
    private sealed class Glx
    {
        private delegate* unmanaged<IntPtr> m_getContext, m_getDisplay, m_getDrawable;
        private delegate* unmanaged<IntPtr, IntPtr, IntPtr, int> m_makeCurrent;

        public static Glx? Load()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
            if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentContext", out var context)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var display)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var drawable)
                || !NativeLibrary.TryGetExport(gl, "glXMakeCurrent", out var makeCurrent))
                return null;
            // the library stays loaded: the window library uses the same one
            return new Glx
            {
                m_getContext = (delegate* unmanaged<IntPtr>)context,
                m_getDisplay = (delegate* unmanaged<IntPtr>)display,
                m_getDrawable = (delegate* unmanaged<IntPtr>)drawable,
                m_makeCurrent = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int>)makeCurrent,
            };
        }

        public IntPtr GetCurrentContext() => m_getContext();
        public IntPtr GetCurrentDisplay() => m_getDisplay();
        public IntPtr GetCurrentDrawable() => m_getDrawable();
        public int MakeCurrent(IntPtr display, IntPtr drawable, IntPtr context) => m_makeCurrent(display, drawable, context);
    }
}
