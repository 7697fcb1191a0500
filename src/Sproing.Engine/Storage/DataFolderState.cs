namespace Sproing.Engine.Storage;

/// <summary>The access a data folder allows, and why it allows no more.</summary>
public readonly record struct DataFolderState(DataFolderAccess Access, string? Problem);
