using Sproing.Engine.Audio;
using Sproing.Engine.Rendering;
using Sproing.Engine.Resources;

namespace Sproing.Engine.Loop;

/// <summary>What a host hands the engine before anything loads: where files and assets are, and the services that draw and measure.</summary>
public sealed class EngineOptions
{
    /// <summary>The persistent data folder; null runs with no files at all (settings in memory).</summary>
    public string? DataPath { get; init; }

    /// <summary>The assets folder; defaults to "assets" beside the running assembly. Ignored when <see cref="Resources"/> is given.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>The one resource store of the run, when the host made it first (the desktop loads its fonts from it); null makes one.</summary>
    public ResourceStore? Resources { get; init; }

    /// <summary>The backend that draws each frame; null draws nothing.</summary>
    public IRenderBackend? Backend { get; init; }

    /// <summary>The backend that plays sound; null keeps time silently (<see cref="SilentAudioBackend"/>).</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Text measurement matching the backend's fonts, there before scene 0 so creation hooks can lay text out.</summary>
    public ITextMetrics? TextMetrics { get; init; }

    /// <summary>The seed of the engine's random numbers (<see cref="RandomService"/>); null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The fonts and layout the host draws with, shared so the engine lays text out exactly as drawn; null loads them from the assets when first needed.</summary>
    public Text.TextLayouter? Fonts { get; init; }
}
