namespace Sproing.Desktop.Window;

/// <summary>The window's opening size: portrait 540 x 960, shrunk to fit a small monitor.</summary>
internal static class WindowSizing
{
    /// <summary>Default window width.</summary>
    public const int DefaultWidth = 540;

    /// <summary>Default window height.</summary>
    public const int DefaultHeight = 960;

    // Leaves room for panels and the title bar.
    private const float MonitorShare = 0.9f;

    /// <summary>The default size, or the largest 9:16 size within 90% of the monitor; unknown monitors (0) keep the default.</summary>
    public static (int Width, int Height) FitToMonitor(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return (DefaultWidth, DefaultHeight);
        }
        var scale = MathF.Min(1f, MathF.Min(monitorWidth * MonitorShare / DefaultWidth, monitorHeight * MonitorShare / DefaultHeight));
        return ((int)MathF.Floor(DefaultWidth * scale), (int)MathF.Floor(DefaultHeight * scale));
    }
}
