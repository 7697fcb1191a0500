/*
 * Subscribes to one of the engine log's two events when created, collects the messages under a
 * lock, and lets tests read them until Dispose unsubscribes.
 */
using Sproing.Engine.Diagnostics;

namespace Sproing.Tests.Core;

/// <summary>Records the engine log's messages of one thread kind while alive; the engine log's listeners outlive hosts.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Guards entries, since threaded messages may arrive while a test reads.
    /// </summary>
    private readonly object gate = new();
    private readonly List<(string Message, string Trace, LogKind Kind)> entries = new();
    private readonly bool threaded;

    public LogCapture(bool threaded = false)
    {
        this.threaded = threaded;
        if (threaded)
        {
            Log.MessageLoggedThreaded += OnMessage;
        }
        else
        {
            Log.MessageLogged += OnMessage;
        }
    }

    public IReadOnlyList<(string Message, string Trace, LogKind Kind)> Entries
    {
        get
        {
            lock (gate)
            {
                // A copy, so messages logged later do not disturb a caller that is looping over
                // the result.
                return entries.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Messages(LogKind kind)
    {
        var result = new List<string>();
        foreach (var e in Entries)
        {
            if (e.Kind == kind)
            {
                result.Add(e.Message);
            }
        }
        return result;
    }

    public void Dispose()
    {
        // The flag picks the same event as in the constructor. A listener left attached would go
        // on collecting messages from later tests.
        if (threaded)
        {
            Log.MessageLoggedThreaded -= OnMessage;
        }
        else
        {
            Log.MessageLogged -= OnMessage;
        }
    }

    private void OnMessage(string message, string trace, LogKind kind)
    {
        lock (gate)
        {
            entries.Add((message, trace, kind));
        }
    }
}
