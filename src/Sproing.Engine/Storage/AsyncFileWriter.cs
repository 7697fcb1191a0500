using Sproing.Engine.Diagnostics;

namespace Sproing.Engine.Storage;

/// <summary>Writes files atomically on one worker thread; writes of one path land in order and only the newest pending one is kept.</summary>
public sealed class AsyncFileWriter : IDisposable
{
    private readonly object gate = new();
    private readonly Dictionary<string, byte[]> pending = new();
    private readonly Queue<string> order = new();
    private readonly HashSet<string> failing = new(StringComparer.Ordinal);
    private Thread? worker;
    private bool busy;
    private bool stopping;

    /// <summary>Called on the worker thread after each write, with the path and the error (null on success).</summary>
    public event Action<string, Exception?>? Completed;

    /// <summary>Queues the bytes for path; returns at once. A newer write of the same path replaces an older pending one.</summary>
    public void Enqueue(string path, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(bytes);
        lock (gate)
        {
            if (stopping)
            {
                WriteNow(path, bytes);
                return;
            }
            if (!pending.ContainsKey(path))
            {
                order.Enqueue(path);
            }
            pending[path] = bytes;
            if (worker is null)
            {
                worker = new Thread(Run) { IsBackground = true, Name = "file writer" };
                worker.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until every queued write has landed or the timeout passed; true when all landed.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (order.Count > 0 || busy)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    /// <summary>Finishes the pending writes and stops the worker.</summary>
    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(5));
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        worker?.Join(TimeSpan.FromSeconds(5));
    }

    private void Run()
    {
        while (true)
        {
            string path;
            byte[] bytes;
            lock (gate)
            {
                while (order.Count == 0 && !stopping)
                {
                    Monitor.Wait(gate);
                }
                if (order.Count == 0)
                {
                    return;
                }
                path = order.Dequeue();
                bytes = pending[path];
                pending.Remove(path);
                busy = true;
            }
            try
            {
                WriteNow(path, bytes);
            }
            finally
            {
                lock (gate)
                {
                    busy = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private void WriteNow(string path, byte[] bytes)
    {
        Exception? error = null;
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception ex)
        {
            // Nothing may escape the worker thread: an unhandled exception there ends the process.
            error = ex;
        }
        var firstFailure = false;
        lock (failing)
        {
            // A full disk fails every save of the run; one warning per file until a save lands again.
            if (error is null)
            {
                failing.Remove(path);
            }
            else
            {
                firstFailure = failing.Add(path);
            }
        }
        if (firstFailure)
        {
            Log.Warning($"Could not save {path}: {Clause.Of(error!)}. The game keeps the data in memory and tries again at each save; this is said once until a save of it lands.");
        }
        try
        {
            Completed?.Invoke(path, error);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
