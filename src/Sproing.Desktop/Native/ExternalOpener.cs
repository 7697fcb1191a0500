using System.ComponentModel;
using System.Diagnostics;
using Sproing.Engine.Diagnostics;

namespace Sproing.Desktop.Native;

/// <summary>Opens addresses with the desktop's programs, or, in tests and headless runs, only records them.</summary>
internal sealed class ExternalOpener
{
    private readonly bool launches;
    private readonly DesktopOs os;
    private readonly List<ProcessStartInfo> recorded = new();

    /// <summary>An opener that starts processes (launches true) or records what it would start.</summary>
    public ExternalOpener(bool launches, DesktopOs? os = null)
    {
        this.launches = launches;
        this.os = os ?? ExternalLaunch.Current;
    }

    /// <summary>The processes it was asked to start, in order (also those it did start).</summary>
    public IReadOnlyList<ProcessStartInfo> Recorded => recorded;

    /// <summary>Opens the address; what names it in a warning when that fails. Never throws.</summary>
    public void Open(string uri, string what)
    {
        if (!ExternalLaunch.IsOpenable(uri))
        {
            Log.Warning($"{what} was not opened: '{uri}' is no mailto: or https:// address.");
            return;
        }
        var info = ExternalLaunch.For(uri, os);
        recorded.Add(info);
        if (!launches)
        {
            Log.Info($"{what} would open {uri} (not started in this run).");
            return;
        }
        try
        {
            // Not waited for: the opener hands over to the mail program or browser and ends by itself.
            using var process = Process.Start(info);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"{what} could not be opened with {info.FileName}: {Clause.Of(ex)}. The game goes on without it.");
        }
    }
}
