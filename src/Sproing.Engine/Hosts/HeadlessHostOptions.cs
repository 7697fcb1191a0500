using Sproing.Engine.Rendering;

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

    /// <summary>
    /// When true (the default, for tests) a step that logged an error, exception or failed assertion the test did not
    /// declare with <see cref="HeadlessHost.ExpectErrors"/> throws <see cref="UnexpectedErrorException"/>; when false
    /// the run plays on after errors, as a player's would.
    /// </summary>
    public bool Strict { get; init; } = true;

    /// <summary>The seed of the engine's random numbers; fixed, so a headless run repeats.</summary>
    public int RandomSeed { get; init; } = DefaultRandomSeed;

    /// <summary>The seed of a headless run that names none.</summary>
    public const int DefaultRandomSeed = 1;

    /// <summary>Text measurement handed to the engine before anything loads; null leaves the engine without text metrics.</summary>
    public ITextMetrics? TextMetrics { get; init; }
}
