using System.Collections.Concurrent;
using System.Text;

namespace Sproing.Engine.Storage;

/// <summary>Crash-safe whole-file writes: temporary file, flushed, renamed over the target, previous version kept as backup.</summary>
public static class AtomicFile
{
    /// <summary>Suffix of the previous version kept beside the file.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Suffix given to a file that was set aside because it could not be read.</summary>
    public const string CorruptSuffix = ".corrupt";

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly ConcurrentDictionary<string, object> locks = new(StringComparer.Ordinal);

    /// <summary>The backup path of a file.</summary>
    public static string BackupPath(string path) => path + BackupSuffix;

    /// <summary>Writes text as UTF-8 (no byte-order mark) atomically.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, utf8.GetBytes(text ?? string.Empty));

    /// <summary>Writes bytes atomically: the target holds either the old or the new content, never a torn mix.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        // The temporary names are fixed per target, so two threads saving one file must take turns.
        lock (locks.GetOrAdd(full, static _ => new object()))
        {
            Directory.CreateDirectory(folder);
            var temp = full + ".tmp";
            try
            {
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                if (File.Exists(full))
                {
                    // Copy, not move, so the target itself never disappears, even for an instant.
                    var backupTemp = BackupPath(full) + ".tmp";
                    File.Copy(full, backupTemp, overwrite: true);
                    File.Move(backupTemp, BackupPath(full), overwrite: true);
                }
                File.Move(temp, full, overwrite: true);
            }
            finally
            {
                TryDelete(temp);
            }
        }
    }

    /// <summary>Reads the file's text, or null when it does not exist.</summary>
    public static string? ReadAllText(string path) => File.Exists(path) ? File.ReadAllText(path, utf8) : null;

    /// <summary>Reads the backup's text, or null when there is none.</summary>
    public static string? ReadBackupText(string path) => ReadAllText(BackupPath(path));

    /// <summary>Reads the file with a validating parser, falling back to the backup; reports which copy was used.</summary>
    public static AtomicReadResult<T> Read<T>(string path, Func<string, T> parse)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(parse);
        string? mainError = null;
        var mainText = SafeRead(path, ref mainError);
        if (mainText is not null)
        {
            try
            {
                return new AtomicReadResult<T>(parse(mainText), AtomicReadSource.Main, null);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                mainError = ex.Message;
            }
        }
        string? backupError = null;
        var backupText = SafeRead(BackupPath(path), ref backupError);
        if (backupText is not null)
        {
            try
            {
                return new AtomicReadResult<T>(parse(backupText), AtomicReadSource.Backup, mainError ?? "the file was missing");
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                backupError = ex.Message;
            }
        }
        if (mainText is null && backupText is null && mainError is null && backupError is null)
        {
            return new AtomicReadResult<T>(null, AtomicReadSource.None, null);
        }
        return new AtomicReadResult<T>(null, AtomicReadSource.Unreadable, mainError ?? backupError);
    }

    /// <summary>Renames a file (and its backup) aside with the corrupt suffix so a new one can start clean.</summary>
    public static void SetAside(string path)
    {
        MoveIfExists(path, path + CorruptSuffix);
        MoveIfExists(BackupPath(path), BackupPath(path) + CorruptSuffix);
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write replaces it.
        }
    }

    private static void MoveIfExists(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Move(from, to, overwrite: true);
        }
    }

    private static string? SafeRead(string path, ref string? error)
    {
        try
        {
            return ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }
}
