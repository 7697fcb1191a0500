namespace Sproing.Engine.Storage;

/// <summary>Which copy of a file a read used.</summary>
public enum AtomicReadSource
{
    /// <summary>Neither the file nor its backup exists.</summary>
    None,

    /// <summary>The file itself.</summary>
    Main,

    /// <summary>The file was missing or bad; its backup was used.</summary>
    Backup,

    /// <summary>Both copies exist but neither could be read or parsed.</summary>
    Unreadable,
}
