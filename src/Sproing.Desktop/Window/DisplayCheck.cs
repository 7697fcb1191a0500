namespace Sproing.Desktop.Window;

/// <summary>Tells whether a window can be opened; on Linux and BSD the native window library crashes without a display.</summary>
internal static class DisplayCheck
{
    /// <summary>Printed when no display is set.</summary>
    public const string NoDisplayMessage =
        "Sproing needs a graphical display to open its window, but neither DISPLAY nor WAYLAND_DISPLAY is set. "
        + "Run it from a desktop session, under xvfb-run, or with --headless.";

    /// <summary>True when DISPLAY or WAYLAND_DISPLAY is set (or the system does not use them).</summary>
    public static bool HasDisplay(Func<string, string?> environment, bool usesDisplayVariables)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!usesDisplayVariables)
        {
            return true;
        }
        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>The check against this process's environment.</summary>
    public static bool HasDisplay() =>
        HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
}
