using System.Diagnostics;

namespace Sproing.Desktop.Native;

/// <summary>How an address (mailto:, https:) is handed to the desktop's own opener, never through a command shell.</summary>
internal static class ExternalLaunch
{
    /// <summary>The system this process runs on.</summary>
    public static DesktopOs Current =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOs : DesktopOs.Linux;

    /// <summary>True for the schemes the game opens; anything else (a file path, an option-like text) is never started.</summary>
    public static bool IsOpenable(string uri) =>
        uri.StartsWith("mailto:", StringComparison.Ordinal) || uri.StartsWith("https://", StringComparison.Ordinal);

    /// <summary>
    /// The process that opens the address: xdg-open or open with the address as its one argument (no shell, so no
    /// character of it is interpreted), or on Windows the system's open action on the address itself.
    /// </summary>
    public static ProcessStartInfo For(string uri, DesktopOs os)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (!IsOpenable(uri))
        {
            throw new ArgumentException($"Only mailto: and https:// addresses are opened, not '{uri}'.", nameof(uri));
        }
        if (os == DesktopOs.Windows)
        {
            // The open action of the address's scheme (the mail program, the browser); cmd.exe never sees it.
            return new ProcessStartInfo(uri) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(os == DesktopOs.MacOs ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri);
        return info;
    }
}
