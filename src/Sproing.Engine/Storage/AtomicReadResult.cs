namespace Sproing.Engine.Storage;

/// <summary>The value read from a file or its backup, and why the backup was needed.</summary>
public readonly record struct AtomicReadResult<T>(T? Value, AtomicReadSource Source, string? Problem)
    where T : class;
