namespace Sproing.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    /// <summary>Frames a headless run steps when --frames is not given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>The data folder given with --data-dir, or null for the default one.</summary>
    public string? DataDir { get; init; }

    /// <summary>Run without window, GPU or audio.</summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write the last frame as PNG, or null.</summary>
    public string? Screenshot { get; init; }

    /// <summary>A scene file (assets/Scenes/NAME.json) to open alone instead of the game, or null.</summary>
    public string? Scene { get; init; }

    /// <summary>The interface language chosen with --lang (stored for later runs), or null to keep the stored one.</summary>
    public global::Game.UI.UIHelper.Language? Language { get; init; }

    /// <summary>Frames to measure with the frame cap off before the program exits, or null.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>After the bench, replay one recorded frame through plain raylib and compare (--bench-raw).</summary>
    public bool BenchRaw { get; init; }

    /// <summary>The seed given with --seed, or null: a headless run then takes a fixed one, the window the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>What the native side does for advertising; simulated unless --ads off.</summary>
    public AdsMode Ads { get; init; } = AdsMode.Simulated;

    /// <summary>The file --record writes the session to as it is played, or null.</summary>
    public string? Record { get; init; }

    /// <summary>The replay --replay plays back (headless, into a scratch data folder), or null.</summary>
    public string? Replay { get; init; }
}
