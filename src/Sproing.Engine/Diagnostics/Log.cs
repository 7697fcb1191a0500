using System.Diagnostics;

namespace Sproing.Engine.Diagnostics;

/// <summary>The engine's log: raises one event for messages of the main thread and one for messages of every thread.</summary>
public static class Log
{
    [ThreadStatic]
    private static int depth;

    private static int mainThreadId = -1;

    /// <summary>Raised for messages logged on the main thread, on that thread.</summary>
    public static event LogHandler? MessageLogged;

    /// <summary>Raised for messages of any thread, on the thread that logged them.</summary>
    public static event LogHandler? MessageLoggedThreaded;

    // The headless host's error watch; kept apart from the subscribers so that a reset of the game's state mid-run does not blind it.
    private static LogHandler? hostWatch;

    /// <summary>Optional mirror of every message (a host may echo warnings and errors to the console).</summary>
    public static Action<string, LogKind>? Echo { get; set; }

    /// <summary>Managed id of the thread that runs the frame loop; -1 until an engine exists.</summary>
    public static int MainThreadId
    {
        get => Volatile.Read(ref mainThreadId);
        set => Volatile.Write(ref mainThreadId, value);
    }

    /// <summary>True when called on the frame loop's thread (or before any engine exists).</summary>
    public static bool IsMainThread
    {
        get
        {
            var main = MainThreadId;
            return main < 0 || main == Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>Logs an ordinary message.</summary>
    public static void Info(string message) => Write(message, string.Empty, LogKind.Log);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string message) => Write(message, string.Empty, LogKind.Warning);

    /// <summary>Logs an error with the caller's stack trace.</summary>
    public static void Error(string message) => Write(message, CallerTrace(), LogKind.Error);

    /// <summary>Logs a failed assertion.</summary>
    public static void Assert(string message) => Write(message, CallerTrace(), LogKind.Assert);

    /// <summary>Logs an exception with its own stack trace.</summary>
    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty, LogKind.Exception);
    }

    /// <summary>Raises the log events for a message; a handler that logs again is not re-entered.</summary>
    public static void Write(string message, string stackTrace, LogKind kind)
    {
        if (depth > 0)
        {
            return;
        }
        depth++;
        try
        {
            message ??= string.Empty;
            stackTrace ??= string.Empty;
            Echo?.Invoke(message, kind);
            hostWatch?.Invoke(message, stackTrace, kind);
            if (IsMainThread)
            {
                MessageLogged?.Invoke(message, stackTrace, kind);
            }
            MessageLoggedThreaded?.Invoke(message, stackTrace, kind);
        }
        finally
        {
            depth--;
        }
    }

    /// <summary>Sets the one watcher that sees every message of every thread (the headless host's); null removes it.</summary>
    internal static void SetHostWatch(LogHandler? watch) => Volatile.Write(ref hostWatch, watch);

    internal static void ResetHandlers()
    {
        MessageLogged = null;
        MessageLoggedThreaded = null;
        Echo = null;
    }

    private static string CallerTrace() => new StackTrace(2, true).ToString();
}
