namespace Sproing.Engine.Loop;

/// <summary>Where an engine keeps its files and finds its assets.</summary>
public sealed class EngineOptions
{
    /// <summary>The persistent data folder; null runs with no files at all (settings in memory).</summary>
    public string? DataPath { get; init; }

    /// <summary>The assets folder; defaults to "assets" beside the running assembly.</summary>
    public string? AssetsRoot { get; init; }
}
