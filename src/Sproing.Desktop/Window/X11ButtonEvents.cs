using System.Runtime.InteropServices;

namespace Sproing.Desktop.Window;

/// <summary>
/// Every left-button press and release the X server delivers, in order, read on a connection of our own.
/// </summary>
/// <remarks>
/// raylib keeps only the button's state at each poll, so a press and release between two polls (a touchpad tap, a
/// quick click under load) vanish there; its bundled GLFW is not reachable for a callback of ours, and its event
/// recording compares the same polled states. XInput 2.2 raw button events on the root window arrive for every press,
/// whatever window has the grab; the host hands them on only while its window has the focus and the pointer.
/// </remarks>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;
    private const int EventBytes = 192;
    private const int MapSize = 256;

    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit Linux.
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly byte* buffer;
    private readonly byte* logicalOf;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        buffer = (byte*)NativeMemory.AllocZeroed(EventBytes);
        logicalOf = (byte*)NativeMemory.AllocZeroed(MapSize);
        // Raw events carry the physical button; a left-handed mapping moves the primary one elsewhere.
        var mapped = XGetPointerMapping(display, logicalOf, MapSize);
        for (var i = mapped; i < MapSize; i++)
        {
            logicalOf[i] = (byte)(i + 1);
        }
    }

    /// <summary>Listens on the X display of this process; null off X11 or without XInput 2.2 (the host polls then).</summary>
    public static X11ButtonEvents? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || !Select(display))
            {
                _ = XCloseDisplay(display);
                return null;
            }
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static bool Select(IntPtr display)
    {
        var major = 2;
        var minor = 2;
        // Below 2.1 the server holds raw events back while a button grab is active, which loses every release.
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
        {
            return false;
        }
        var bits = stackalloc byte[4];
        bits[0] = bits[1] = bits[2] = bits[3] = 0;
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
        {
            return false;
        }
        _ = XFlush(display);
        return true;
    }

    /// <summary>
    /// Hands every left-button change since the last call to <paramref name="feed"/>, in order; with no feed (the game
    /// takes no input now) they are dropped. Presses while the pointer is off the window are dropped too.
    /// </summary>
    public void Drain(PointerFeed? feed, bool pointerOnWindow)
    {
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, buffer);
            if (*(int*)buffer != GenericEvent || *(int*)(buffer + CookieExtension) != opcode || XGetEventData(display, buffer) == 0)
            {
                continue;
            }
            var type = *(int*)(buffer + CookieEvtype);
            var detail = *(int*)(*(byte**)(buffer + CookieData) + RawDetail);
            XFreeEventData(display, buffer);
            if (feed is null || (uint)(detail - 1) >= MapSize || logicalOf[detail - 1] != LeftButton)
            {
                continue;
            }
            if (type == XIRawButtonPress && pointerOnWindow)
            {
                feed.Button(true);
            }
            else if (type == XIRawButtonRelease)
            {
                feed.Button(false);
            }
        }
    }

    public void Dispose()
    {
        _ = XCloseDisplay(display);
        NativeMemory.Free(buffer);
        NativeMemory.Free(logicalOf);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(LibX11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XNextEvent(IntPtr display, byte* xevent);

    [LibraryImport(LibX11)]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(LibX11)]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(LibX11)]
    private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport(LibXi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(LibXi)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
