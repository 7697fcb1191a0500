using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Storage;

namespace Sproing.Desktop.Native;

/// <summary>
/// The desktop's analytics service: every event and user property becomes one JSON object per line, with a time stamp,
/// in analytics.jsonl in the data folder. Nothing leaves the machine.
/// </summary>
/// <remarks>
/// Each line is appended with one write and goes to the system at once, so a killed game loses at most the line it was
/// writing; a torn last line is closed by the next run's first line. Nothing ever reads the file whole: the start looks
/// at its size and its last few kilobytes, so a file of any size costs the same. A line that would take the file past
/// <see cref="MaxBytes"/> first renames it to analytics.1.jsonl, replacing the one before. A file the game may not use
/// (a folder, a pipe, no right to write) is left as it is and this run keeps no analytics; one warning says so, as one
/// does for a file that does not end in text, which is kept too.
/// </remarks>
internal sealed class AnalyticsLog : IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>The name of the previous, full file.</summary>
    public const string RotatedFileName = "analytics.1.jsonl";

    /// <summary>Size past which a file is renamed and a new one started (1 MB).</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>Bytes at the end of an existing file that the start looks at.</summary>
    public const int TailBytes = 4096;

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private readonly Func<DateTimeOffset> clock;
    private readonly MemoryStream line = new();
    private readonly Utf8JsonWriter writer;
    private bool lineBreakFirst;
    private bool rotationFailed;
    private bool looked;
    private bool off;

    /// <summary>A log in folder; clock gives the time stamps (the wall clock in UTC by default).</summary>
    public AnalyticsLog(string folder, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
        FilePath = Path.Combine(folder, FileName);
        RotatedPath = Path.Combine(folder, RotatedFileName);
        writer = new Utf8JsonWriter(line);
    }

    /// <summary>The current file.</summary>
    public string FilePath { get; }

    /// <summary>The previous, full file.</summary>
    public string RotatedPath { get; }

    /// <summary>False once the file proved unusable: this run's lines are dropped.</summary>
    public bool IsWriting => !off;

    /// <summary>Releases the line buffer and its writer; later lines are dropped.</summary>
    public void Dispose()
    {
        off = true;
        writer.Dispose();
        line.Dispose();
    }

    // The file is first looked at with the first line, when the game's log is listening for what it may have to say.
    private bool Ready()
    {
        if (!looked)
        {
            looked = true;
            LookAtExisting();
        }
        return !off;
    }

    /// <summary>Appends {"time","type":"event","name","params":{...}}.</summary>
    public void Event(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (!Ready())
        {
            return;
        }
        Begin("event");
        writer.WriteString("name", name);
        writer.WriteStartObject("params");
        for (var i = 0; i < parameters.Count; i++)
        {
            writer.WriteString(parameters[i].Key, parameters[i].Value);
        }
        writer.WriteEndObject();
        End();
    }

    /// <summary>Appends {"time","type":kind,"key","value"}; kind is "set", "set_once" or "add".</summary>
    public void Property(string kind, string key, string value)
    {
        if (!Ready())
        {
            return;
        }
        Begin(kind);
        writer.WriteString("key", key);
        writer.WriteString("value", value);
        End();
    }

    /// <summary>Appends {"time","type":"unreadable","method","text"}: what the native side got but could not take apart, kept as it came.</summary>
    public void Unreadable(string method, string text)
    {
        if (!Ready())
        {
            return;
        }
        Begin("unreadable");
        writer.WriteString("method", method);
        writer.WriteString("text", text);
        End();
    }

    private void Begin(string type)
    {
        line.SetLength(0);
        if (lineBreakFirst)
        {
            line.WriteByte((byte)'\n');
        }
        writer.Reset(line);
        writer.WriteStartObject();
        Span<char> time = stackalloc char[TimeFormat.Length];
        clock().UtcDateTime.TryFormat(time, out var written, TimeFormat, System.Globalization.CultureInfo.InvariantCulture);
        writer.WriteString("time", time[..written]);
        writer.WriteString("type", type);
    }

    private void End()
    {
        writer.WriteEndObject();
        writer.Flush();
        line.WriteByte((byte)'\n');
        Append(new ReadOnlySpan<byte>(line.GetBuffer(), 0, (int)line.Length));
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var handle = File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            try
            {
                var length = RandomAccess.GetLength(handle);
                if (length > 0 && length + bytes.Length > MaxBytes && !rotationFailed && Rotate(ref handle))
                {
                    length = 0;
                    // A fresh file needs no break before its first line.
                    bytes = lineBreakFirst ? bytes[1..] : bytes;
                }
                RandomAccess.Write(handle, bytes, length);
            }
            finally
            {
                handle.Dispose();
            }
            lineBreakFirst = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk or a file taken away: retrying every event would only repeat the failure.
            off = true;
            Log.Warning($"The analytics file {FilePath} could not be written ({ex.Message}); this run keeps no more analytics.");
        }
    }

    // Renames the full file aside and opens a new one in its place; false (once, with a warning) when the rename fails.
    private bool Rotate(ref SafeFileHandle handle)
    {
        handle.Dispose();
        try
        {
            File.Move(FilePath, RotatedPath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            rotationFailed = true;
            Log.Warning($"The analytics file {FilePath} could not be renamed to {RotatedFileName} ({ex.Message}); it grows past 1 MB for this run.");
            handle = File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return false;
        }
        handle = File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return true;
    }

    // Only the size and the last few kilobytes are read, so the start costs the same for any size of file.
    private void LookAtExisting()
    {
        var kind = AtomicFile.Probe(FilePath);
        if (kind == FileKind.Missing)
        {
            return;
        }
        if (kind != FileKind.Regular)
        {
            LeaveAlone(AtomicFile.Describe(kind));
            return;
        }
        try
        {
            using var handle = File.OpenHandle(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            var length = RandomAccess.GetLength(handle);
            if (length == 0)
            {
                return;
            }
            Span<byte> tail = stackalloc byte[(int)Math.Min(length, TailBytes)];
            var read = RandomAccess.Read(handle, tail, length - tail.Length);
            lineBreakFirst = read == 0 || tail[read - 1] != (byte)'\n';
            if (!EndsInText(tail[..read], startsMidFile: length > tail.Length))
            {
                var next = length >= MaxBytes ? "a new file, this one becoming " + RotatedFileName : "lines of their own after it";
                Log.Warning($"The analytics file {FilePath} does not end in lines of text; it is kept as it is, and new lines go to {next}.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LeaveAlone(ex.Message);
        }
    }

    private void LeaveAlone(string problem)
    {
        off = true;
        Log.Warning($"The analytics file {FilePath} cannot be used ({problem}); it is left as it is and this run keeps no analytics.");
    }

    // The last whole line must be UTF-8 text without NUL bytes; what follows it is a torn line, which a kill may leave.
    // A tail without any line break is one torn line, which must at least hold no NUL bytes (as a disk's zeros do).
    private static bool EndsInText(ReadOnlySpan<byte> tail, bool startsMidFile)
    {
        var end = tail.LastIndexOf((byte)'\n');
        if (end < 0)
        {
            return !tail.Contains((byte)0);
        }
        var last = tail[..end];
        last = last[(last.LastIndexOf((byte)'\n') + 1)..];
        if (startsMidFile && last.Length == end)
        {
            // The line began before the tail, maybe inside a character.
            var skip = 0;
            while (skip < 3 && skip < last.Length && (last[skip] & 0xC0) == 0x80)
            {
                skip++;
            }
            last = last[skip..];
        }
        return !last.Contains((byte)0) && System.Text.Unicode.Utf8.IsValid(last);
    }
}
