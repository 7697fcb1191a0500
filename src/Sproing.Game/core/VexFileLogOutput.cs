using System.Globalization;
using System.Text;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Storage;

namespace Game;

/// <summary>Appends the log to one file per run on a writer thread, so logging threads never wait for the disk.</summary>
public sealed class VexFileLogOutput : VexILogOutput, IDisposable
{
    /// <summary>Name of the log folder inside the persistent data folder.</summary>
    public static readonly string LogPath = "VexGameLog";

    private static readonly string Rule = new('-', 117);
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(5);

    // Runs of one second that share a name; past this many the log is given up rather than searched for ever.
    private const int MaxNameTries = 1000;

    private readonly string mDevicePersistentPath;
    private Queue<VexLog.LogData> mWritingLogQueue;
    private Queue<VexLog.LogData> mWaitingLogQueue;
    private readonly object mLogLock;
    private readonly Thread? mFileLogThread;
    private volatile bool mIsRunning;
    private readonly StreamWriter? mLogWriter;

    // True while the writer holds a swapped batch; guarded by mLogLock, so Flush knows the file has everything.
    private bool mWritingBatch;

    private readonly Func<DateTime> clock;
    private readonly CultureInfo culture;
    private bool closed;
    private bool failed;

    /// <summary>Opens this run's log file under the persistent folder and starts the writer.</summary>
    public VexFileLogOutput(string persistentPath)
        : this(persistentPath, static () => DateTime.Now)
    {
    }

    /// <summary>As the public constructor; open creates the file new (it fails when one exists), so tests can stand in a failing disk.</summary>
    internal VexFileLogOutput(string persistentPath, Func<DateTime> clock, Func<string, Stream>? open = null)
    {
        mDevicePersistentPath = persistentPath;
        this.clock = clock;
        // The writer thread does not inherit the caller's culture; the device culture is taken here.
        culture = CultureInfo.CurrentCulture;
        mWritingLogQueue = new Queue<VexLog.LogData>();
        mWaitingLogQueue = new Queue<VexLog.LogData>();
        mLogLock = new object();
        var started = clock();
        var name = string.Format(CultureInfo.InvariantCulture, "VexGame{0}{1}{2}{3}{4}{5}", started.Year, started.Month, started.Day, started.Hour, started.Minute, started.Second);
        FilePath = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}.txt", mDevicePersistentPath, LogPath, name);
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            var kind = AtomicFile.Probe(folder);
            if (kind is not (FileKind.Missing or FileKind.Directory))
            {
                throw new IOException(folder + (kind == FileKind.Regular ? " is a file, not a folder" : ": " + AtomicFile.Describe(kind)));
            }
            Directory.CreateDirectory(folder);
            var stream = CreateNew(open ?? OpenNew);
            mLogWriter = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            mIsRunning = true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // One line, no stack trace: a folder the player made read-only is no fault of the game's code.
            Sproing.Engine.Diagnostics.Log.Write(
                $"The log file {FilePath} could not be opened ({OneLine(ex.Message)}); this run keeps no log file and plays on, its errors still shown on screen.",
                string.Empty,
                LogKind.Error);
        }
        if (mIsRunning)
        {
            mFileLogThread = new Thread(WriteLog) { IsBackground = true, Name = "VexLog writer" };
            mFileLogThread.Start();
        }
    }

    /// <summary>
    /// The log file's path. The name repeats (1 January 13:00:00 and 11 January 3:00:00 give one name), so an earlier
    /// run's file of that name is kept and this one takes the name with "-2", "-3", ... before ".txt".
    /// </summary>
    public string? FilePath { get; private set; }

    /// <summary>True while the file is open and takes messages.</summary>
    public bool IsRunning => mIsRunning;

    internal int PendingCount
    {
        get
        {
            lock (mLogLock)
            {
                return mWaitingLogQueue.Count + mWritingLogQueue.Count;
            }
        }
    }

    /// <summary>Queues a message for the writer; dropped when the file is not open.</summary>
    public void Log(VexLog.LogData logData)
    {
        lock (mLogLock)
        {
            if (!mIsRunning)
            {
                return;
            }
            mWaitingLogQueue.Enqueue(logData);
            Monitor.PulseAll(mLogLock);
        }
    }

    /// <summary>Waits until every message queued so far is in the file, or the timeout passed; true when it is.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (mLogLock)
        {
            while (mIsRunning && (mWaitingLogQueue.Count > 0 || mWritingBatch))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || ReferenceEquals(Thread.CurrentThread, mFileLogThread))
                {
                    return false;
                }
                Monitor.Wait(mLogLock, left);
            }
            return mWaitingLogQueue.Count == 0 && !mWritingBatch;
        }
    }

    /// <summary>Stops taking messages, lets the writer write what is queued, closes the file and waits for the writer (bounded).</summary>
    public void Close()
    {
        lock (mLogLock)
        {
            if (closed)
            {
                return;
            }
            closed = true;
            mIsRunning = false;
            Monitor.PulseAll(mLogLock);
        }
        if (mFileLogThread is not null && !ReferenceEquals(Thread.CurrentThread, mFileLogThread))
        {
            // The writer closes the file itself when it has drained the queues; a stuck disk cannot hold the quit.
            mFileLogThread.Join(CloseWait);
        }
    }

    /// <summary>As <see cref="Close"/>: the writer closes the file once it has written what is queued.</summary>
    public void Dispose() => Close();

    private Stream CreateNew(Func<string, Stream> open)
    {
        var stem = FilePath![..^".txt".Length];
        for (var n = 1; ; n++)
        {
            var candidate = n == 1 ? FilePath : stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt";
            try
            {
                var stream = open(candidate);
                FilePath = candidate;
                return stream;
            }
            catch (IOException) when (n < MaxNameTries && AtomicFile.Probe(candidate) != FileKind.Missing)
            {
                // Taken, by an earlier run or by anything else under that name (a pipe is never opened): the next one.
            }
        }
    }

    private static FileStream OpenNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private void WriteLog()
    {
        try
        {
            while (true)
            {
                if (mWritingLogQueue.Count > 0)
                {
                    while (mWritingLogQueue.Count > 0)
                    {
                        Write(mWritingLogQueue.Dequeue());
                    }
                    continue;
                }
                lock (mLogLock)
                {
                    mWritingBatch = false;
                    Monitor.PulseAll(mLogLock);
                    while (mWaitingLogQueue.Count == 0 && mIsRunning)
                    {
                        Monitor.Wait(mLogLock);
                    }
                    if (mWaitingLogQueue.Count == 0)
                    {
                        break;
                    }
                    (mWritingLogQueue, mWaitingLogQueue) = (mWaitingLogQueue, mWritingLogQueue);
                    mWritingBatch = true;
                }
            }
        }
        catch (Exception ex)
        {
            failed = true;
            lock (mLogLock)
            {
                mIsRunning = false;
                mWritingBatch = false;
                mWaitingLogQueue.Clear();
                Monitor.PulseAll(mLogLock);
            }
            mWritingLogQueue.Clear();
            Sproing.Engine.Diagnostics.Log.Write($"The log file {FilePath} could not be written ({OneLine(ex.Message)}); file logging stops for this run and the game plays on.", string.Empty, LogKind.Error);
        }
        finally
        {
            // Closing flushes what is buffered; on a full disk that fails again, and nothing may escape this thread.
            try
            {
                mLogWriter?.Dispose();
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
            }
            if (failed)
            {
                RemoveIfEmpty();
            }
        }
    }

    // A full disk from the first line on leaves a file of 0 bytes, which says nothing and only takes a name.
    private void RemoveIfEmpty()
    {
        try
        {
            if (AtomicFile.Probe(FilePath!) == FileKind.Regular && new FileInfo(FilePath!).Length == 0)
            {
                File.Delete(FilePath!);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void Write(VexLog.LogData data)
    {
        var writer = mLogWriter!;
        var now = clock().ToString("G", culture);
        if (data.Level == VexLog.LogLevel.ERROR)
        {
            writer.WriteLine(Rule);
            writer.WriteLine(now + "\t" + data.Log + writer.NewLine);
            writer.WriteLine(data.Track);
            writer.WriteLine(Rule);
        }
        else
        {
            writer.WriteLine(now + "\t" + data.Log);
        }
    }
}
