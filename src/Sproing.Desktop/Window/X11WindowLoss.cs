using System.Runtime.InteropServices;

namespace Sproing.Desktop.Window;

/// <summary>
/// Notices when the X server destroys the game's window from outside (a close that skips the window manager's polite
/// request, such as `xdotool windowclose`), so the run ends through its quit hooks and saves instead of Xlib's default
/// error handler ending the process at the next frame.
/// </summary>
/// <remarks>Xlib keeps one error handler for the whole process; errors about any other resource go on to the handler that was there before.</remarks>
internal static unsafe partial class X11WindowLoss
{
    private const string LibX11 = "libX11.so.6";

    private const int DestroyNotify = 17;
    private const nint StructureNotifyMask = 1 << 17;

    private static IntPtr display;
    private static nuint window;
    private static delegate* unmanaged<IntPtr, XErrorEvent*, int> previous;
    private static bool watching;
    private static volatile bool lost;

    /// <summary>True once the X server reported the watched window as gone.</summary>
    public static bool Lost => lost;

    /// <summary>
    /// Starts watching the window raylib opened, on a connection of its own that hears of the window's destruction;
    /// nothing happens on systems without X11.
    /// </summary>
    public static void Watch()
    {
        if (watching || (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()))
        {
            return;
        }
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return;
            }
            // In place before the search: another program's window can vanish while it is looked at.
            lost = false;
            window = 0;
            previous = XSetErrorHandler(&OnError);
            watching = true;
            window = FindWindowOfThisProcess();
            if (window == 0)
            {
                Stop();
                return;
            }
            _ = XSelectInput(display, window, StructureNotifyMask);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 raylib did not draw through X11 either: nothing to watch.
        }
    }

    /// <summary>
    /// True when the window is gone; asked right before drawing into it, because the software OpenGL driver crashes when
    /// it draws into a destroyed window. Reads only what the server already sent: no round trip.
    /// </summary>
    public static bool CheckLost()
    {
        if (watching && !lost)
        {
            var destroyed = stackalloc nint[XEventLongs];
            if (XCheckTypedWindowEvent(display, window, DestroyNotify, destroyed) != 0)
            {
                lost = true;
            }
        }
        return lost;
    }

    /// <summary>Gives the error handling back once the window is closed.</summary>
    public static void Stop()
    {
        if (!watching)
        {
            return;
        }
        _ = XSetErrorHandler(previous);
        previous = null;
        _ = XCloseDisplay(display);
        display = IntPtr.Zero;
        watching = false;
    }

    // raylib hands out its window library's handle, not the X window id: find the id by the process id that the window
    // library puts on its windows, below the root or inside a window manager's frame.
    private static nuint FindWindowOfThisProcess()
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        return pidAtom == 0 ? 0 : Search(XDefaultRootWindow(display), pidAtom, (nuint)Environment.ProcessId, depth: 3);
    }

    private static nuint Search(nuint parent, nuint pidAtom, nuint pid, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = children[i];
                if (PidOf(child, pidAtom) == pid)
                {
                    return child;
                }
                if (depth > 1 && Search(child, pidAtom, pid, depth - 1) is var found and not 0)
                {
                    return found;
                }
            }
            return 0;
        }
        finally
        {
            if (children is not null)
            {
                _ = XFree(children);
            }
        }
    }

    private static nuint PidOf(nuint candidate, nuint pidAtom)
    {
        const nuint cardinal = 6;
        if (XGetWindowProperty(display, candidate, pidAtom, 0, 1, 0, cardinal, out _, out var format, out var items, out _, out var data) != 0)
        {
            return 0;
        }
        try
        {
            // Format-32 properties come as C longs.
            return format == 32 && items == 1 && data is not null ? *(nuint*)data : 0;
        }
        finally
        {
            if (data is not null)
            {
                _ = XFree(data);
            }
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr errorDisplay, XErrorEvent* error)
    {
        if (errorDisplay == display)
        {
            // This connection only looks: a window gone under it is news only when it is the game's.
            lost |= window != 0 && error->ResourceId == window;
            return 0;
        }
        if (window != 0 && (lost || error->ResourceId == window))
        {
            // Drawing into the destroyed window fails until the loop ends, and closing it then fails on its drawing
            // surface: the same news each time.
            lost = true;
            return 0;
        }
        return previous is null ? 0 : previous(errorDisplay, error);
    }

    [LibraryImport(LibX11)]
    private static partial delegate* unmanaged<IntPtr, XErrorEvent*, int> XSetErrorHandler(delegate* unmanaged<IntPtr, XErrorEvent*, int> handler);

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(
        IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(LibX11)]
    private static partial int XFree(void* data);

    [LibraryImport(LibX11)]
    private static partial int XSelectInput(IntPtr display, nuint window, nint mask);

    [LibraryImport(LibX11)]
    private static partial int XCheckTypedWindowEvent(IntPtr display, nuint window, int type, nint* xevent);

    // An XEvent is a union of 24 C longs.
    private const int XEventLongs = 24;

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
