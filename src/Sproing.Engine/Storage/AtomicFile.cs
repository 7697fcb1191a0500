using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Sproing.Engine.Core;
using Sproing.Engine.Diagnostics;

namespace Sproing.Engine.Storage;

/// <summary>Crash-safe whole-file writes: temporary file, flushed, renamed over the target, previous version kept as backup.</summary>
public static class AtomicFile
{
    /// <summary>Suffix of the previous version kept beside the file.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Suffix given to a file that was set aside because it could not be read.</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Set-aside copies kept per file; older ones are deleted.</summary>
    public const int KeptCorruptCopies = 5;

    private const string StampFormat = "yyyyMMdd-HHmmss-fff";
    private const string TempSuffix = ".tmp";
    private const int OtherTemporaryNames = 9;

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Reading refuses bytes that are no UTF-8: a flipped bit in a text must read as damage, not as a changed letter.
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly ConcurrentDictionary<string, object> locks = new(StringComparer.Ordinal);
    private static readonly HashSet<string> blockedTemporaries = new(StringComparer.Ordinal);

    static AtomicFile()
    {
        StaticReset.Register(static () =>
        {
            lock (blockedTemporaries)
            {
                blockedTemporaries.Clear();
            }
        });
    }

    /// <summary>The backup path of a file.</summary>
    public static string BackupPath(string path) => path + BackupSuffix;

    /// <summary>What kind of file the path names, found without opening it (a pipe would block the reader).</summary>
    public static FileKind Probe(string path) => NativeFiles.Probe(path);

    /// <summary>Writes text as UTF-8 (no byte-order mark) atomically.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, utf8.GetBytes(text ?? string.Empty));

    /// <summary>Writes bytes atomically: the target holds either the old or the new content, never a torn mix.</summary>
    /// <exception cref="IOException">The target is no regular file (a folder, pipe or device is never replaced), or the disk failed.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        // The temporary names are fixed per target, so two threads saving one file must take turns.
        lock (locks.GetOrAdd(full, static _ => new object()))
        {
            Directory.CreateDirectory(folder);
            var target = Probe(full);
            if (target is not (FileKind.Missing or FileKind.Regular))
            {
                throw new IOException($"{full} is not a regular file ({Describe(target)}); it is left as it is.");
            }
            var temp = FreeTemporary(full + TempSuffix)
                ?? throw new IOException($"{full + TempSuffix} and every other temporary name beside it are taken by something that is not a regular file; {full} cannot be saved.");
            var backupTemp = FreeTemporary(BackupPath(full) + TempSuffix);
            try
            {
                WriteFlushed(temp, bytes);
                if (target == FileKind.Regular && Probe(BackupPath(full)) is FileKind.Missing or FileKind.Regular && backupTemp is not null)
                {
                    // Copy, not move, so the target itself never disappears, even for an instant.
                    CopyFlushed(full, backupTemp);
                    File.Move(backupTemp, BackupPath(full), overwrite: true);
                    NativeFiles.FlushFolder(folder);
                }
                File.Move(temp, full, overwrite: true);
                NativeFiles.FlushFolder(folder);
            }
            finally
            {
                TryDelete(temp);
            }
        }
    }

    // A folder or pipe left under a temporary name is not ours to remove; the write goes through another name
    // (opening a pipe to write would wait for a reader that never comes). Said once per name and run.
    private static string? FreeTemporary(string preferred)
    {
        var kind = Probe(preferred);
        if (kind is FileKind.Missing or FileKind.Regular)
        {
            return preferred;
        }
        var stem = preferred[..^TempSuffix.Length];
        for (var i = 1; i <= OtherTemporaryNames; i++)
        {
            var other = stem + "." + i.ToString(CultureInfo.InvariantCulture) + TempSuffix;
            if (Probe(other) is FileKind.Missing or FileKind.Regular)
            {
                bool first;
                lock (blockedTemporaries)
                {
                    first = blockedTemporaries.Add(preferred);
                }
                if (first)
                {
                    Log.Warning($"{preferred} is not a regular file ({Describe(kind)}); it is left as it is, and saves of {stem} go through {Path.GetFileName(other)} instead.");
                }
                return other;
            }
        }
        return null;
    }

    /// <summary>Reads the file's text, or null when it does not exist; fails on anything but a regular UTF-8 file.</summary>
    public static string? ReadAllText(string path)
    {
        var kind = Probe(path);
        return kind switch
        {
            FileKind.Missing => null,
            FileKind.Regular => File.ReadAllText(path, strictUtf8),
            _ => throw new IOException($"{path} is not a regular file ({Describe(kind)})"),
        };
    }

    /// <summary>Reads the backup's text, or null when there is none.</summary>
    public static string? ReadBackupText(string path) => ReadAllText(BackupPath(path));

    /// <summary>Reads the file with a validating parser, falling back to the backup; reports which copy was used. Changes no file.</summary>
    public static AtomicReadResult<T> Read<T>(string path, Func<string, T> parse)
        where T : class => ReadCore(path, parse, out _);

    private static AtomicReadResult<T> ReadCore<T>(string path, Func<string, T> parse, out bool backupDamaged)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(parse);
        backupDamaged = false;
        var main = Open(path);
        if (main.Unusable is not null)
        {
            // The file itself is never touched; a usable backup still gives the player the last known progress.
            var fallback = Open(BackupPath(path));
            var kept = fallback.Text is null ? null : TryParse(fallback.Text, parse, out _);
            return new AtomicReadResult<T>(kept, AtomicReadSource.Unusable, main.Unusable);
        }
        string? mainError = null;
        if (main.Text is not null)
        {
            var value = TryParse(main.Text, parse, out mainError);
            if (value is not null)
            {
                return new AtomicReadResult<T>(value, AtomicReadSource.Main, null);
            }
        }
        mainError ??= main.Damage;
        var backup = Open(BackupPath(path));
        string? backupError = backup.Damage ?? backup.Unusable;
        if (backup.Text is not null)
        {
            var value = TryParse(backup.Text, parse, out backupError);
            if (value is not null)
            {
                return new AtomicReadResult<T>(value, AtomicReadSource.Backup, mainError ?? "the file was missing");
            }
        }
        backupDamaged = backup.Unusable is null && !backup.Missing;
        if (mainError is null && !backupDamaged)
        {
            // Nothing damaged: no file, and at most a backup the game may not use.
            return new AtomicReadResult<T>(null, AtomicReadSource.None, null);
        }
        return new AtomicReadResult<T>(null, AtomicReadSource.Unreadable, mainError ?? backupError);
    }

    /// <summary>
    /// Reads like <see cref="Read{T}"/> and sets damaged copies aside at once: a damaged file whose backup was used,
    /// or both copies when neither parses, so no later save can copy a damaged file over a good backup.
    /// </summary>
    public static AtomicReadResult<T> Load<T>(string path, Func<string, T> parse)
        where T : class
    {
        var result = ReadCore(path, parse, out var backupDamaged);
        var setAside = new List<string>(2);
        if (result.Source is AtomicReadSource.Backup or AtomicReadSource.Unreadable)
        {
            AddIfSet(setAside, SetAside(path));
        }
        if (result.Source == AtomicReadSource.Unreadable && backupDamaged)
        {
            AddIfSet(setAside, SetAside(BackupPath(path)));
        }
        return result with { SetAside = setAside };
    }

    /// <summary>
    /// Renames a damaged regular file aside as "name.yyyyMMdd-HHmmss-fff.corrupt" (UTC), keeping the newest
    /// <see cref="KeptCorruptCopies"/> of that file; returns the new path, or null when there was no regular file.
    /// </summary>
    public static string? SetAside(string path)
    {
        if (Probe(path) != FileKind.Regular)
        {
            return null;
        }
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        var stamp = DateTime.UtcNow;
        string aside;
        // Bumping the stamp keeps names in time order, so sorting by name finds the oldest.
        while (Probe(aside = Path.Combine(folder, CorruptName(name, stamp))) != FileKind.Missing)
        {
            stamp = stamp.AddMilliseconds(1);
        }
        File.Move(full, aside);
        NativeFiles.FlushFolder(folder);
        PruneSetAside(folder, name);
        return aside;
    }

    /// <summary>The set-aside copies of a file, oldest first.</summary>
    public static IReadOnlyList<string> SetAsideCopies(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        var found = new List<string>();
        if (!Directory.Exists(folder))
        {
            return found;
        }
        foreach (var file in Directory.EnumerateFiles(folder, name + ".*" + CorruptSuffix))
        {
            if (IsCorruptName(name, Path.GetFileName(file)))
            {
                found.Add(file);
            }
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static string CorruptName(string name, DateTime stamp) =>
        name + "." + stamp.ToString(StampFormat, CultureInfo.InvariantCulture) + CorruptSuffix;

    private static bool IsCorruptName(string name, string candidate)
    {
        var middle = candidate.Length - name.Length - 1 - CorruptSuffix.Length;
        if (middle != StampFormat.Length || !candidate.StartsWith(name + ".", StringComparison.Ordinal) || !candidate.EndsWith(CorruptSuffix, StringComparison.Ordinal))
        {
            return false;
        }
        return DateTime.TryParseExact(candidate.AsSpan(name.Length + 1, middle), StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
    }

    private static void PruneSetAside(string folder, string name)
    {
        var copies = SetAsideCopies(Path.Combine(folder, name));
        for (var i = 0; i < copies.Count - KeptCorruptCopies; i++)
        {
            TryDelete(copies[i]);
        }
    }

    private static void AddIfSet(List<string> list, string? path)
    {
        if (path is not null)
        {
            list.Add(Path.GetFileName(path));
        }
    }

    private static T? TryParse<T>(string text, Func<string, T> parse, out string? error)
        where T : class
    {
        try
        {
            error = null;
            return parse(text) ?? throw new FormatException("the file holds no value");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            error = Diagnostics.Clause.Of(ex);
            return null;
        }
    }

    // What one copy gave: its text, or why it is damaged (torn, not UTF-8), or why the game may not use it at all.
    private static Copy Open(string path)
    {
        var kind = Probe(path);
        switch (kind)
        {
            case FileKind.Missing:
                return new Copy(null, null, null, true);
            case FileKind.Regular:
                try
                {
                    return new Copy(File.ReadAllText(path, strictUtf8), null, null, false);
                }
                catch (DecoderFallbackException ex)
                {
                    return new Copy(null, "the file is not UTF-8 text: " + Diagnostics.Clause.Of(ex), null, false);
                }
                catch (UnauthorizedAccessException ex)
                {
                    return new Copy(null, null, "the game may not read it: " + Diagnostics.Clause.Of(ex), false);
                }
                catch (IOException ex)
                {
                    return new Copy(null, null, "it could not be read: " + Diagnostics.Clause.Of(ex), false);
                }
            default:
                return new Copy(null, null, Describe(kind), false);
        }
    }

    /// <summary>Why a path of that kind cannot be used as a file, in words ("it is a folder, not a file").</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "it is a folder, not a file",
        FileKind.Special => "it is a named pipe, a device or a socket, not a regular file",
        FileKind.Inaccessible => "the game may not look into its folder",
        _ => kind.ToString(),
    };

    private static void WriteFlushed(string file, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void CopyFlushed(string from, string to)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.None);
        using var copy = new FileStream(to, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        source.CopyTo(copy);
        copy.Flush(flushToDisk: true);
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (Probe(file) == FileKind.Regular)
            {
                File.Delete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write replaces it.
        }
    }

    private readonly record struct Copy(string? Text, string? Damage, string? Unusable, bool Missing);
}
