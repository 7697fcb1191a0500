namespace Sproing.Desktop.Native;

/// <summary>How a full-screen advertisement ended.</summary>
internal enum AdEnd
{
    /// <summary>Played to the end.</summary>
    Watched,

    /// <summary>Closed early by the player.</summary>
    Skipped,
}
