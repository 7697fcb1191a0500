/*
 * Collects recent log lines in memory and turns failures into text files. Enable attaches three
 * handlers: two for errors that reach the process or the task scheduler, and one for the engine
 * log, which feeds the ring of recent lines and reacts to exception entries. They all end in
 * WriteReport, which filters repeats, composes the text under the lock and writes the file after
 * releasing it. Nothing is recorded or written before Enable, and Disable returns the state to its
 * starting values, so a later Enable begins a fresh run.
 */
using System.Globalization;
using System.Text;
using Sproing.Engine.Core;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Loop;

namespace Game;

/// <summary>Writes a crash report for every uncaught error, and for every exception the engine caught, into the data folder's "crashes" folder.</summary>
public static class CrashReporter
{
    /// <summary>Lines of recent log kept for the next report.</summary>
    public const int RecentLineCount = 50;

    /// <summary>A hook that throws every frame would otherwise fill the disk; distinct errors past this are only logged.</summary>
    public const int MaxReportsPerRun = 20;

    /// <summary>
    /// Guards the mutable static fields below, because log messages and task errors can arrive on
    /// different threads.
    /// </summary>
    private static readonly object gate = new();
    /// <summary>
    /// A ring: recentNext is the slot to fill next, and recentCount grows to RecentLineCount and
    /// then stays there.
    /// </summary>
    private static readonly string?[] recent = new string?[RecentLineCount];
    /// <summary>
    /// Keys are error text plus stack trace, so the same message raised from two places counts as
    /// two errors.
    /// </summary>
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private static int recentNext;
    private static int recentCount;
    private static int reportCount;
    private static string? crashFolder;
    private static bool enabled;

    static CrashReporter()
    {
        // The handlers hang on process-wide events and would outlive a reset of the static state
        // if Disable were not part of it.
        StaticReset.Register(Disable);
    }

    /// <summary>True while the handlers are on.</summary>
    public static bool IsEnabled
    {
        get
        {
            lock (gate)
            {
                return enabled;
            }
        }
    }

    /// <summary>The folder reports go to; null when the run has no data folder.</summary>
    public static string? CrashFolder
    {
        get
        {
            lock (gate)
            {
                return crashFolder;
            }
        }
    }

    /// <summary>Switches the handlers on for the engine's data folder; a second call changes nothing.</summary>
    public static void Enable(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        lock (gate)
        {
            if (enabled)
            {
                return;
            }
            enabled = true;
            // Without a data path the handlers still run and lines are still kept, but WriteReport
            // returns early.
            crashFolder = engine.DataPath is null ? null : Path.Combine(engine.DataPath, "crashes");
        }
        // The flag set under the lock lets one caller through, so repeated calls don't attach the
        // handlers twice and double the log lines.
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
        Log.MessageLoggedThreaded += OnLogMessage;
    }

    /// <summary>Switches the handlers off and forgets the recent lines.</summary>
    public static void Disable()
    {
        lock (gate)
        {
            if (!enabled)
            {
                return;
            }
            enabled = false;
            crashFolder = null;
            Array.Clear(recent);
            recentNext = 0;
            recentCount = 0;
            reportCount = 0;
            reported.Clear();
        }
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
        Log.MessageLoggedThreaded -= OnLogMessage;
    }

    internal static void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e)
    {
        // The runtime allows thrown objects that are not exceptions; those are reported by their
        // text, with an empty stack trace.
        var ex = e.ExceptionObject as Exception;
        WriteReport("Unhandled exception", ex?.ToString() ?? Convert.ToString(e.ExceptionObject, CultureInfo.InvariantCulture) ?? "unknown error", ex?.StackTrace ?? string.Empty);
    }

    internal static void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e) =>
        WriteReport("Unobserved task exception", e.Exception.ToString(), e.Exception.StackTrace ?? string.Empty);

    private static void OnLogMessage(string message, string stackTrace, LogKind kind)
    {
        lock (gate)
        {
            // Stored before the report is written, so an exception's own message is among the log
            // lines of its report.
            recent[recentNext] = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + kind.ToString() + "] " + message;
            // After slot 49 comes slot 0, which then holds the oldest line.
            recentNext = (recentNext + 1) % RecentLineCount;
            if (recentCount < RecentLineCount)
            {
                recentCount++;
            }
        }
        if (kind == LogKind.Exception)
        {
            WriteReport("Exception caught by the engine", message, stackTrace);
        }
    }

    private static void WriteReport(string source, string error, string stackTrace)
    {
        string path;
        string text;
        lock (gate)
        {
            // Add comes last because it changes the set: an error turned away by the earlier tests
            // is not remembered as reported.
            if (!enabled || crashFolder is null || reportCount >= MaxReportsPerRun || !reported.Add(error + "\n" + stackTrace))
            {
                return;
            }
            // Counted before the write, so a report that fails to reach the disk still uses up one
            // of the allowed number.
            reportCount++;
            var now = DateTime.Now;
            path = UniquePath(crashFolder, "crash-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture));
            text = Compose(source, now, error, stackTrace);
        }
        // Disk work stays outside the lock, so threads that log meanwhile don't wait for it.
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text, new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A report that cannot be written must not raise a second failure inside the first.
        }
    }

    /// <summary>
    /// Call with the lock held, since it reads the ring.
    /// </summary>
    private static string Compose(string source, DateTime now, string error, string stackTrace)
    {
        var sb = new StringBuilder();
        sb.Append(Sproing.Game.GameInfo.Title).Append(" crash report").AppendLine();
        sb.Append("Time: ").Append(now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)).AppendLine();
        sb.Append("Source: ").Append(source).AppendLine();
        sb.AppendLine();
        sb.AppendLine("Error:");
        sb.AppendLine(error);
        sb.AppendLine();
        sb.AppendLine("Stack trace:");
        sb.AppendLine(stackTrace);
        sb.AppendLine();
        sb.Append("Last ").Append(recentCount.ToString(CultureInfo.InvariantCulture)).AppendLine(" log lines:");
        // Index of the oldest line; RecentLineCount is added to keep the remainder from going
        // negative. With next 3 and count 3 it is 0; with next 3 and a full ring it is 3.
        var start = (recentNext - recentCount + RecentLineCount) % RecentLineCount;
        for (var i = 0; i < recentCount; i++)
        {
            sb.AppendLine(recent[(start + i) % RecentLineCount]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Tries stem.txt, then stem-1.txt, stem-2.txt and so on, so reports stamped with the same
    /// millisecond don't replace a file already there.
    /// </summary>
    private static string UniquePath(string folder, string stem)
    {
        var path = Path.Combine(folder, stem + ".txt");
        for (var n = 1; File.Exists(path); n++)
        {
            path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt");
        }
        return path;
    }
}
