using System.Runtime.InteropServices;

namespace Sproing.Desktop.Window;

/// <summary>
/// Asks the X server whether it takes connections: raylib's window library on Linux draws through X11 and crashes the
/// process when it cannot connect. The probe's connection stays open until the window has its own.
/// </summary>
/// <remarks>
/// A bare X server (Xvfb under xvfb-run, a CI display) resets itself when its last client leaves, and refuses the
/// connections that arrive meanwhile. Closing the probe before the window connects made the probe that last client: under
/// load the window's connection fell into the reset, and raylib then called OpenGL through null pointers.
/// </remarks>
internal sealed partial class X11Probe : IDisposable
{
    private const string LibX11 = "libX11.so.6";

    private IntPtr display;

    private X11Probe(IntPtr display, string? problem)
    {
        this.display = display;
        Problem = problem;
    }

    /// <summary>Null when a connection to the X display opened, else why not.</summary>
    public string? Problem { get; }

    /// <summary>Connects to the X display (on systems that draw through X11); dispose it once the window is open.</summary>
    public static X11Probe Connect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new X11Probe(IntPtr.Zero, null);
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero)
            {
                return new X11Probe(display, null);
            }
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            return new X11Probe(IntPtr.Zero, string.IsNullOrWhiteSpace(name)
                ? "DISPLAY is not set, and this build draws through X11 (on Wayland it needs XWayland)"
                : $"the X display {name} does not accept connections");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new X11Probe(IntPtr.Zero, $"{LibX11} could not be loaded ({Sproing.Engine.Diagnostics.Clause.Of(ex)})");
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);
}
