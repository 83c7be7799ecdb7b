using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sketchball.Engine;

namespace Sketchball.Desktop.Input;

/// <summary>
/// Every left-button press and release on X11, however short: XInput2 raw button and motion
/// events read on a second display connection by a thread of its own, each placed where the
/// cursor is when it arrives and stamped with that time. A press counts when the game's window is
/// the top-most window under the cursor; its moves and release follow until the button goes up,
/// wherever it is. Moves that raise no raw event (absolute moves sent through XTEST by remote
/// desktops, shared-mouse tools and automation) are found by asking where the cursor is every few
/// milliseconds while the button is held; a position is reported only when the cursor moved, so no
/// point is added that the hand did not make. Between presses the pointer hovers where raylib sees the mouse.
/// </summary>
internal sealed unsafe class X11Pointer : IPointerEvents
{
    private readonly IntPtr m_display;
    private readonly nuint m_root;
    private readonly nuint m_window;
    private readonly Thread m_thread;
    private readonly ConcurrentQueue<PointerEvent> m_events = new();
    private volatile bool m_stop;
    private bool m_held;          // the reading thread's view
    private Vector2 m_lastMove;   // the last position the reading thread reported
    /// <summary>How often the cursor is asked for while the button is held, in milliseconds.</summary>
    private const int HELD_POLL_MS = 4;
    private bool m_heldSeen;      // the view of what Read handed out
    private readonly byte[] m_buttonMap = new byte[32];

    /// <summary>Opens the event queue for this process's window, or returns null (with the reason logged) where it cannot be had.</summary>
    public static X11Pointer? TryOpen()
    {
        // This case returns null without a log line; the checks below report their reason through
        // Fallback.
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = X.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return Fallback("the display could not be opened a second time");
            // Needs the open display to compare errors against, and must precede the requests
            // below, whose errors it catches.
            X.InstallErrorHandler(display);
            int opcode, ev, err;
            if (X.XQueryExtension(display, "XInputExtension", &opcode, &ev, &err) == 0) return Close(display, "the X server has no XInput extension");
            // The numbers go in as the version asked for and come back as the one the server
            // offers: 2.0 is refused, 2.1 and 2.2 pass.
            int major = 2, minor = 2;
            if (X.XIQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
                return Close(display, $"the X server's XInput is {major}.{minor}, 2.1 is needed");
            var root = X.XDefaultRootWindow(display);
            // Needs the window to exist and be viewable already, so this has to run after the game
            // has opened it.
            var window = FindWindow(display, root, (nuint)Environment.ProcessId, 0);
            if (window == 0) return Close(display, "the game's window was not found");

            byte* mask = stackalloc byte[4];
            // One bit per event type: 15 sets bit 7 of byte 1, while 16 and 17 set bits 0 and 1 of
            // byte 2. Four bytes have room for types 0 to 31.
            foreach (var type in new[] { X.XI_RawButtonPress, X.XI_RawButtonRelease, X.XI_RawMotion }) mask[type >> 3] |= (byte)(1 << (type & 7));
            var m = new X.XIEventMask { deviceid = X.XIAllMasterDevices, mask_len = 4, mask = mask };
            // Raw events are delivered to root windows only, so the selection is made there and
            // Handle has to work out whether a press concerns the game.
            if (X.XISelectEvents(display, root, &m, 1) != 0) return Close(display, "raw input events could not be selected");
            X.XFlush(display);
            return new X11Pointer(display, root, window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Native libraries are bound at the first call into them, so a missing library or
            // function surfaces here as an exception.
            return Fallback($"libX11 or libXi is missing ({e.Message})");
        }
    }

    /// <summary>
    /// The display is forgotten only after closing, because closing can still deliver errors that
    /// OnError must recognise as this connection's.
    /// </summary>
    private static X11Pointer? Close(IntPtr display, string reason)
    {
        X.XCloseDisplay(display);
        X.ForgetDisplay();
        return Fallback(reason);
    }

    /// <summary>
    /// The null result lets a failed check log and leave TryOpen in one statement.
    /// </summary>
    private static X11Pointer? Fallback(string reason)
    {
        Log.Info($"Mouse polled once a frame: {reason}.");
        return null;
    }

    private X11Pointer(IntPtr display, nuint root, nuint window)
    {
        m_display = display;
        m_root = root;
        m_window = window;
        // A background thread does not keep the process alive if Dispose is never reached. It
        // starts last, when the fields it reads are set.
        m_thread = new Thread(Loop) { IsBackground = true, Name = "X11 pointer events" };
        m_thread.Start();
    }

    public bool Queued => true;

    public void Read(List<PointerEvent> into)
    {
        while (m_events.TryDequeue(out var e))
        {
            into.Add(e);
            if (e.Kind == PointerEventKind.Down) m_heldSeen = true;
            else if (e.Kind == PointerEventKind.Up) m_heldSeen = false;
        }
        // The hover position is added only when no press is open in what was handed out, so it
        // cannot mix with a drag's own moves. If a frame drains just a press, no hover follows;
        // when a later frame drains the release, the hover comes after it.
        if (!m_heldSeen) into.Add(new(PointerEventKind.Move, Raylib.GetMousePosition(), Now()));
    }

    /// <summary>
    /// The same stopwatch clock as PolledPointer uses, so times from either source have the same
    /// meaning.
    /// </summary>
    private static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private void Loop()
    {
        var fd = new X.PollFd { fd = X.XConnectionNumber(m_display), events = X.POLLIN };
        var xevent = stackalloc byte[X.XEVENT_SIZE];
        try
        {
            while (!m_stop)
            {
                if (X.XPending(m_display) == 0)
                {
                    if (m_held) ReportCursor();
                    fd.revents = 0;
                    X.poll(&fd, 1, m_held ? HELD_POLL_MS : 100);
                    continue;
                }
                X.XNextEvent(m_display, xevent);
                var cookie = (X.XGenericEventCookie*)xevent;
                if (cookie->type != X.GenericEvent || X.XGetEventData(m_display, cookie) == 0) continue;
                try { Handle(cookie->evtype, (X.XIRawEvent*)cookie->data); }
                finally { X.XFreeEventData(m_display, cookie); }
            }
        }
        catch (Exception e)
        {
            Log.Error($"Mouse events stopped: {e.Message}");
        }
    }

    private void Handle(int type, X.XIRawEvent* raw)
    {
        if (type == X.XI_RawMotion)
        {
            if (m_held) ReportCursor();
            return;
        }
        if (type != X.XI_RawButtonPress && type != X.XI_RawButtonRelease) return;
        if (LogicalButton(raw->detail) != 1) return;
        if (type == X.XI_RawButtonPress)
        {
            if (m_held || !WindowOnTopUnderCursor(out var p)) return;
            m_held = true;
            m_lastMove = p;
            m_events.Enqueue(new(PointerEventKind.Down, p, Now()));
        }
        else if (m_held)
        {
            m_held = false;
            CursorInWindow(out var p);
            m_events.Enqueue(new(PointerEventKind.Up, p, Now()));
        }
    }

    /// <summary>A move to where the cursor is now, when it is not where the last event left it.</summary>
    private void ReportCursor()
    {
        if (!CursorInWindow(out var p) || p == m_lastMove) return;
        m_lastMove = p;
        m_events.Enqueue(new(PointerEventKind.Move, p, Now()));
    }

    /// <summary>The button as the user mapped it (raw events carry the physical one).</summary>
    private int LogicalButton(int physical)
    {
        fixed (byte* map = m_buttonMap)
        {
            // Asked anew for each button event, so a changed mapping applies at once. With the map
            // 3, 2, 1 physical button 3 gives map[2] = 1 and counts as left, while physical button
            // 1 gives 3 and is ignored.
            int n = X.XGetPointerMapping(m_display, map, m_buttonMap.Length);
            return physical >= 1 && physical <= n ? map[physical - 1] : physical;
        }
    }

    /// <summary>The cursor relative to the game's window (it may lie outside while a drag goes on).</summary>
    private bool CursorInWindow(out Vector2 position)
    {
        nuint r, c;
        int rx, ry, wx, wy;
        uint mask;
        // The result is in window pixels from the top-left corner and may be negative or beyond
        // the window's size. The call reports failure when the cursor is on another screen.
        bool ok = X.XQueryPointer(m_display, m_window, &r, &c, &rx, &ry, &wx, &wy, &mask) != 0;
        position = new Vector2(wx, wy);
        return ok;
    }

    /// <summary>Walks from the root down the windows under the cursor; true when the game's window is among them.</summary>
    private bool WindowOnTopUnderCursor(out Vector2 position)
    {
        position = default;
        var w = m_root;
        for (int depth = 0; depth < 32 && w != 0; depth++)
        {
            nuint r, child;
            int rx, ry, wx, wy;
            uint mask;
            // Each query returns the direct child under the cursor. With a window manager's frame
            // around the game the walk goes root, frame, game window and succeeds at depth 2; if
            // another program's window covers the spot, it descends into that one and ends with
            // child 0.
            if (X.XQueryPointer(m_display, w, &r, &child, &rx, &ry, &wx, &wy, &mask) == 0) return false;
            if (w == m_window)
            {
                position = new Vector2(wx, wy);
                return true;
            }
            w = child;
        }
        return false;
    }

    /// <summary>The viewable window whose _NET_WM_PID is this process, searched depth-first below <paramref name="w"/>.</summary>
    private static nuint FindWindow(IntPtr display, nuint w, nuint pid, int depth)
    {
        // The root is never a candidate. The viewable test passes over hidden windows that carry
        // the same process id.
        if (depth > 0 && HasPid(display, w, pid) && IsViewable(display, w)) return w;
        // Bounds the recursion: a window more than eight levels below the root is not found.
        if (depth >= 8) return 0;
        nuint root, parent;
        nuint* children;
        uint count;
        if (X.XQueryTree(display, w, &root, &parent, &children, &count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                var found = FindWindow(display, children[i], pid, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            // Xlib allocates the child list, so it is freed on each way out, including the early
            // return with a match.
            if (children != null) X.XFree(children);
        }
    }

    private static bool HasPid(IntPtr display, nuint w, nuint pid)
    {
        // The last argument asks for an existing atom only; 0 means the name is unknown to the
        // server, so no window can have the property.
        var atom = X.XInternAtom(display, "_NET_WM_PID", 1);
        if (atom == 0) return false;
        nuint type, items, after;
        int format;
        byte* data;
        if (X.XGetWindowProperty(display, w, atom, 0, 1, 0, X.XA_CARDINAL, &type, &format, &items, &after, &data) != 0) return false;
        // Xlib returns format 32 items as C longs, which take 8 bytes on 64-bit Linux, hence the
        // read as nuint rather than uint.
        try { return data != null && items == 1 && format == 32 && *(nuint*)data == pid; }
        finally { if (data != null) X.XFree(data); }
    }

    private static bool IsViewable(IntPtr display, nuint w)
    {
        X.XWindowAttributes a;
        // Viewable means that the window and all its ancestors are mapped.
        return X.XGetWindowAttributes(display, w, &a) != 0 && a.map_state == X.IsViewable;
    }

    public void Dispose()
    {
        m_stop = true;
        // An idle loop wakes within about 100 ms, so a second is ample in the normal case.
        m_thread.Join(1000);
        // If the thread is still running the connection stays open, because closing it would free
        // memory that the thread may be using.
        if (!m_thread.IsAlive)
        {
            X.XCloseDisplay(m_display);
            X.ForgetDisplay();
        }
    }

    /// <summary>The few Xlib and XInput2 calls used, for 64-bit Linux.</summary>
    private static class X
    {
        private const string LIB_X11 = "libX11.so.6";
        private const string LIB_XI = "libXi.so.6";

        public const int GenericEvent = 35;
        public const int XI_RawButtonPress = 15;
        public const int XI_RawButtonRelease = 16;
        public const int XI_RawMotion = 17;
        public const int XIAllMasterDevices = 1;
        public const nuint XA_CARDINAL = 6;
        public const int IsViewable = 2;
        public const short POLLIN = 1;
        /// <summary>
        /// XEvent is a union padded to 24 longs of 8 bytes, 192 in all; XNextEvent writes a whole
        /// one, so the buffer cannot be smaller.
        /// </summary>
        public const int XEVENT_SIZE = 24 * 8;

        [StructLayout(LayoutKind.Sequential)]
        public struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

        /// <summary>
        /// Field order and widths must match the C struct, with nuint for unsigned long. Sequential
        /// layout adds the same padding: type is at byte 0, serial at 8 and evtype at 36.
        /// </summary>
        [StructLayout(LayoutKind.Sequential)]
        public struct XGenericEventCookie
        {
            public int type; public nuint serial; public int send_event; public IntPtr display;
            public int extension; public int evtype; public uint cookie; public void* data;
        }

        /// <summary>
        /// Holds just the leading fields of the C struct. That is enough because it is only read
        /// through a pointer into Xlib's memory, never allocated here.
        /// </summary>
        [StructLayout(LayoutKind.Sequential)]
        public struct XIRawEvent
        {
            public int type; public nuint serial; public int send_event; public IntPtr display;
            public int extension; public int evtype; public nuint time; public int deviceid; public int sourceid;
            public int detail; public int flags;
        }

        /// <summary>
        /// Xlib fills this one in on our stack, so the fields after map_state must stay even though
        /// nothing reads them: a shorter struct would be overrun.
        /// </summary>
        [StructLayout(LayoutKind.Sequential)]
        public struct XWindowAttributes
        {
            public int x, y, width, height, border_width, depth;
            public IntPtr visual; public nuint root;
            public int @class, bit_gravity, win_gravity, backing_store;
            public nuint backing_planes, backing_pixel;
            public int save_under; public nuint colormap; public int map_installed; public int map_state;
            public nint all_event_masks, your_event_mask, do_not_propagate_mask;
            public int override_redirect; public IntPtr screen;
        }

        [StructLayout(LayoutKind.Sequential)]
        public struct PollFd { public int fd; public short events; public short revents; }

        /// <summary>
        /// Success is reported in two ways: XGetWindowProperty, XIQueryVersion and XISelectEvents
        /// return 0 for it, while XQueryPointer, XQueryTree, XGetWindowAttributes, XGetEventData
        /// and XQueryExtension return non-zero.
        /// </summary>
        [DllImport(LIB_X11)] public static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(LIB_X11)] public static extern int XCloseDisplay(IntPtr display);
        [DllImport(LIB_X11)] public static extern nuint XDefaultRootWindow(IntPtr display);
        [DllImport(LIB_X11)] public static extern int XConnectionNumber(IntPtr display);
        [DllImport(LIB_X11)] public static extern int XFlush(IntPtr display);
        [DllImport(LIB_X11)] public static extern int XPending(IntPtr display);
        [DllImport(LIB_X11)] public static extern int XNextEvent(IntPtr display, byte* xevent);
        [DllImport(LIB_X11)] public static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
        [DllImport(LIB_X11)] public static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
        [DllImport(LIB_X11)] public static extern int XFree(void* data);
        [DllImport(LIB_X11)] public static extern int XQueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);
        [DllImport(LIB_X11)] public static extern int XQueryPointer(IntPtr display, nuint w, nuint* root, nuint* child, int* rootX, int* rootY, int* winX, int* winY, uint* mask);
        [DllImport(LIB_X11)] public static extern int XQueryTree(IntPtr display, nuint w, nuint* root, nuint* parent, nuint** children, uint* count);
        [DllImport(LIB_X11)] public static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
        [DllImport(LIB_X11)] public static extern int XGetWindowProperty(IntPtr display, nuint w, nuint property, nint offset, nint length, int delete, nuint reqType, nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** data);
        [DllImport(LIB_X11)] public static extern int XGetWindowAttributes(IntPtr display, nuint w, XWindowAttributes* attributes);
        [DllImport(LIB_X11)] public static extern int XGetPointerMapping(IntPtr display, byte* map, int count);
        [DllImport(LIB_X11)] private static extern IntPtr XSetErrorHandler(IntPtr handler);
        [DllImport(LIB_XI)] public static extern int XIQueryVersion(IntPtr display, int* major, int* minor);
        [DllImport(LIB_XI)] public static extern int XISelectEvents(IntPtr display, nuint w, XIEventMask* masks, int count);
        [DllImport("libc", SetLastError = true)] public static extern int poll(PollFd* fds, nuint count, int timeout);

        /// <summary>
        /// Static because the Xlib error handler is shared by the whole process and receives no
        /// user data; one connection can be remembered at a time.
        /// </summary>
        private static IntPtr s_display;
        private static IntPtr s_previous;

        /// <summary>
        /// Xlib's default error handler ends the process; errors on this connection (a window gone
        /// between two calls) are ignored instead, and others go on to the handler that was set.
        /// </summary>
        public static void InstallErrorHandler(IntPtr display)
        {
            s_display = display;
            // The address of a static unmanaged-callable method needs no delegate that would have
            // to be kept from the garbage collector.
            delegate* unmanaged<IntPtr, IntPtr, int> handler = &OnError;
            s_previous = XSetErrorHandler((IntPtr)handler);
        }

        /// <summary>
        /// Afterwards no display matches, so errors go on to the previous handler although this one
        /// stays installed.
        /// </summary>
        public static void ForgetDisplay() => s_display = IntPtr.Zero;

        [UnmanagedCallersOnly]
        private static int OnError(IntPtr display, IntPtr error)
        {
            // Returning lets the failed call report failure to its caller, which the code above
            // checks. Without a previous handler, errors of other connections are dropped as well.
            if (display == s_display || s_previous == IntPtr.Zero) return 0;
            return ((delegate* unmanaged<IntPtr, IntPtr, int>)s_previous)(display, error);
        }
    }
}
