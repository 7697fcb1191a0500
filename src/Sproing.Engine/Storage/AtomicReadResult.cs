namespace Sproing.Engine.Storage;

/// <summary>The value read from a file or its backup, why the backup was needed, and the damaged copies set aside.</summary>
public readonly record struct AtomicReadResult<T>(T? Value, AtomicReadSource Source, string? Problem, IReadOnlyList<string> SetAside)
    where T : class
{
    /// <summary>A result that set nothing aside.</summary>
    public AtomicReadResult(T? value, AtomicReadSource source, string? problem)
        : this(value, source, problem, Array.Empty<string>())
    {
    }
}
