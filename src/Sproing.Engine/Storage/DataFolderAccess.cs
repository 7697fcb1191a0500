namespace Sproing.Engine.Storage;

/// <summary>What a run may do with its data folder.</summary>
public enum DataFolderAccess
{
    /// <summary>Saves are read and written.</summary>
    Writable,

    /// <summary>Saves are read; nothing can be written (a read-only folder or mount, a full disk).</summary>
    ReadOnly,

    /// <summary>The folder cannot be made or read.</summary>
    Unusable,
}
