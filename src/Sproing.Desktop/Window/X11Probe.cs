using System.Runtime.InteropServices;

namespace Sproing.Desktop.Window;

/// <summary>Asks the X server whether it takes connections: raylib's window library on Linux draws through X11 and crashes the process when it cannot connect.</summary>
internal static partial class X11Probe
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>Null when a connection to the X display opens, else why not.</summary>
    public static string? Problem()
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
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                return string.IsNullOrWhiteSpace(name)
                    ? "DISPLAY is not set, and this build draws through X11 (on Wayland it needs XWayland)"
                    : $"the X display {name} does not accept connections";
            }
            _ = XCloseDisplay(display);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"{LibX11} could not be loaded ({ex.Message})";
        }
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);
}
