namespace Sproing.Engine.Storage;

/// <summary>Which copy of a file a read used.</summary>
public enum AtomicReadSource
{
    /// <summary>Neither the file nor its backup exists.</summary>
    None,

    /// <summary>The file itself.</summary>
    Main,

    /// <summary>The file was missing or damaged; its backup was used.</summary>
    Backup,

    /// <summary>Both copies exist but neither could be parsed.</summary>
    Unreadable,

    /// <summary>
    /// The file may not be read or is no regular file (a pipe, a device, a folder): it was not opened and must not be
    /// renamed or written. The value, when there is one, comes from a usable backup.
    /// </summary>
    Unusable,
}
