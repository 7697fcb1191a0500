namespace Sproing.Engine.Storage;

/// <summary>What a path names, as far as a save may use it.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file (or a link to one).</summary>
    Regular,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>A named pipe, a device or a socket: opening it may block or never end.</summary>
    Special,

    /// <summary>The path cannot even be looked at (a folder on the way denies access).</summary>
    Inaccessible,
}
