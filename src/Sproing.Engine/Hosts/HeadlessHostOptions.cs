namespace Sproing.Engine.Hosts;

/// <summary>Settings of a headless run.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>The data folder; null makes a fresh temporary folder that is deleted on dispose.</summary>
    public string? DataPath { get; init; }

    /// <summary>The assets folder; defaults to "assets" beside the running assembly.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>Seconds per frame, both game and real time.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;
}
