using System.Globalization;
using System.Text;
using System.Text.Json;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Storage;

namespace Sproing.Desktop.Native;

/// <summary>
/// The desktop's analytics service: every event and user property becomes one JSON object per line, with a time stamp,
/// in analytics.jsonl in the data folder. Nothing leaves the machine.
/// </summary>
/// <remarks>
/// The engine's file writer replaces whole files atomically, so the log keeps the file's bytes (at most
/// <see cref="MaxBytes"/>) and hands the writer the whole content after each line: a crash leaves the old or the new
/// file, never a torn line. A line that would take the file past <see cref="MaxBytes"/> starts a new file; the full one
/// becomes analytics.1.jsonl, replacing the one before.
/// </remarks>
internal sealed class AnalyticsLog
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>The name of the previous, full file.</summary>
    public const string RotatedFileName = "analytics.1.jsonl";

    /// <summary>Size a file never grows past (1 MB).</summary>
    public const int MaxBytes = 1024 * 1024;

    private readonly AsyncFileWriter files;
    private readonly Func<DateTimeOffset> clock;
    private readonly MemoryStream content = new();
    private readonly MemoryStream line = new();

    /// <summary>A log in folder, written through files; clock gives the time stamps (the wall clock in UTC by default).</summary>
    public AnalyticsLog(string folder, AsyncFileWriter files, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.files = files ?? throw new ArgumentNullException(nameof(files));
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
        FilePath = Path.Combine(folder, FileName);
        RotatedPath = Path.Combine(folder, RotatedFileName);
        LoadExisting();
    }

    /// <summary>The current file.</summary>
    public string FilePath { get; }

    /// <summary>The previous, full file.</summary>
    public string RotatedPath { get; }

    /// <summary>Bytes of the current file, as last handed to the writer.</summary>
    public long Length => content.Length;

    /// <summary>Appends {"time","type":"event","name","params":{...}}.</summary>
    public void Event(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Append(writer =>
        {
            writer.WriteString("type", "event");
            writer.WriteString("name", name);
            writer.WriteStartObject("params");
            foreach (var pair in parameters)
            {
                writer.WriteString(pair.Key, pair.Value);
            }
            writer.WriteEndObject();
        });
    }

    /// <summary>Appends {"time","type":kind,"key","value"}; kind is "set", "set_once" or "add".</summary>
    public void Property(string kind, string key, string value) =>
        Append(writer =>
        {
            writer.WriteString("type", kind);
            writer.WriteString("key", key);
            writer.WriteString("value", value);
        });

    /// <summary>Appends {"time","type":"unreadable","text"}: what the native side got but could not take apart, kept as it came.</summary>
    public void Unreadable(string method, string text) =>
        Append(writer =>
        {
            writer.WriteString("type", "unreadable");
            writer.WriteString("method", method);
            writer.WriteString("text", text);
        });

    private void Append(Action<Utf8JsonWriter> body)
    {
        line.SetLength(0);
        using (var writer = new Utf8JsonWriter(line))
        {
            writer.WriteStartObject();
            writer.WriteString("time", clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            body(writer);
            writer.WriteEndObject();
        }
        line.WriteByte((byte)'\n');
        if (content.Length > 0 && content.Length + line.Length > MaxBytes)
        {
            files.Enqueue(RotatedPath, content.ToArray());
            content.SetLength(0);
        }
        line.Position = 0;
        line.CopyTo(content);
        files.Enqueue(FilePath, content.ToArray());
    }

    private void LoadExisting()
    {
        string? text;
        try
        {
            text = AtomicFile.ReadAllText(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            var aside = TrySetAside();
            Log.Warning($"The analytics file {FilePath} could not be read ({ex.Message}); {(aside is null ? "it is replaced" : "it was moved to " + aside)} and a new one is started.");
            return;
        }
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > MaxBytes)
        {
            // Grown by hand or by another build: it is full already.
            files.Enqueue(RotatedPath, bytes);
            return;
        }
        content.Write(bytes);
        if (bytes[^1] != (byte)'\n')
        {
            // A line written by hand without its end: the next one must not run into it.
            content.WriteByte((byte)'\n');
        }
    }

    private string? TrySetAside()
    {
        try
        {
            return AtomicFile.SetAside(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
