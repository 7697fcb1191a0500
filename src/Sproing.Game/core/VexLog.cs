using Sproing.Engine.Core;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Loop;
using Sproing.Engine.Storage;

namespace Game;

/// <summary>Listens to every message of the engine log, from any thread, and hands it to the log outputs and the on-screen error view.</summary>
public sealed class VexLog : StageSingleton<VexLog>
{
    /// <summary>Levels of the game log.</summary>
    public enum LogLevel
    {
        LOG = 0,
        WARNING = 1,
        ASSERT = 2,
        ERROR = 3,
        MAX = 4,
    }

    /// <summary>One logged message.</summary>
    public sealed class LogData
    {
        /// <summary>The message.</summary>
        public string Log = string.Empty;

        /// <summary>The stack trace.</summary>
        public string Track = string.Empty;

        /// <summary>The level.</summary>
        public LogLevel Level;

        /// <summary>Local time the message was logged.</summary>
        public DateTime Time;
    }

    /// <summary>Fixed mapping of engine log kinds to levels.</summary>
    public readonly Dictionary<LogKind, LogLevel> logTypeLevelDict = new();

    /// <summary>The outputs; the log file unless the run has no data folder.</summary>
    public readonly List<VexILogOutput> logOutputList = new();

    /// <summary>Managed id of the thread that initialised the logger.</summary>
    public int mainThreadID = -1;

    /// <summary>Every error of the run, in order; touched on the main thread only.</summary>
    public readonly List<LogData> cacheError = new();

    /// <summary>The on-screen error view, made with the first error.</summary>
    public VexLogGUI? vexLogGUI;

    /// <summary>Warnings the player must see (a save the game cannot use), shown on screen with the errors; main thread only.</summary>
    public readonly List<LogData> cacheNotice = new();

    // Outputs left open after the quit, closed when the process or the next hosted game comes: lines logged by the quit
    // and destroy hooks that run after this one (managers kept across loads, the save writer's flush) still reach the file.
    private static readonly List<VexLog> lingering = new();
    private static bool exitHooked;

    private GameEngine? engine;
    private bool listening;

    static VexLog()
    {
        StaticReset.Register(CloseLingering);
    }

    /// <summary>Logs info as an error when the condition is false.</summary>
    public static void Assert(bool condition, string info)
    {
        if (!condition)
        {
            Debuger.LogError(info);
        }
    }

    /// <summary>Logs a warning once and shows it on screen beside the errors, for what the player must know.</summary>
    public static void Notice(string message)
    {
        Debuger.LogWarning(message);
        InstanceNotAutoCreate?.ShowNotice(message);
    }

    protected override void OnInit()
    {
        Engine.Scenes.KeepAcrossLoads(SceneObject);
        InitVexLog();
    }

    private void InitVexLog()
    {
        engine = Engine;
        // Built before the listeners go on, and only read afterwards, so any thread may read them.
        logTypeLevelDict[LogKind.Log] = LogLevel.LOG;
        logTypeLevelDict[LogKind.Warning] = LogLevel.WARNING;
        logTypeLevelDict[LogKind.Assert] = LogLevel.ASSERT;
        logTypeLevelDict[LogKind.Error] = LogLevel.ERROR;
        logTypeLevelDict[LogKind.Exception] = LogLevel.ERROR;
        mainThreadID = Environment.CurrentManagedThreadId;
        // Listening first: a log file that cannot be opened says so through the logger, on screen.
        Sproing.Engine.Diagnostics.Log.MessageLogged += LogCallback;
        Sproing.Engine.Diagnostics.Log.MessageLoggedThreaded += LogMultiThreadCallback;
        listening = true;
        if (engine.DataPath is null)
        {
            Sproing.Engine.Diagnostics.Log.Warning("File logging is off for this run: there is no writable data folder.");
        }
        else
        {
            logOutputList.Add(new VexFileLogOutput(engine.DataPath));
        }
        WriteEarlyWarnings(engine.Settings);
    }

    // The settings are read before any logger exists; their warnings were kept and are written now, once. Without a
    // log file to keep them they go on screen, or the player would never learn of them.
    private void WriteEarlyWarnings(SettingsStore settings)
    {
        var fileKeepsThem = false;
        for (var i = 0; i < logOutputList.Count; i++)
        {
            fileKeepsThem |= logOutputList[i] is VexFileLogOutput { IsRunning: true };
        }
        foreach (var warning in settings.LoadWarnings)
        {
            var data = new LogData { Log = warning, Level = LogLevel.WARNING, Time = DateTime.Now };
            for (var i = 0; i < logOutputList.Count; i++)
            {
                logOutputList[i].Log(data);
            }
            if (settings.IsFileUnusable || !fileKeepsThem)
            {
                ShowNotice(warning);
            }
        }
    }

    private void ShowNotice(string message)
    {
        if (IsDestroyed || !Sproing.Engine.Diagnostics.Log.IsMainThread)
        {
            return;
        }
        cacheNotice.Add(new LogData { Log = message, Level = LogLevel.WARNING, Time = DateTime.Now });
        EnsureView();
    }

    protected override void OnApplicationQuit()
    {
        // Not closed here: what the later quit hooks log must still arrive. Flushed, so a killed process keeps it.
        for (var i = 0; i < logOutputList.Count; i++)
        {
            if (logOutputList[i] is VexFileLogOutput file)
            {
                file.Flush(TimeSpan.FromSeconds(2));
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (engine is { HasQuit: true } && listening)
        {
            // The app is ending: keep listening until everything else has been destroyed, close last.
            lock (lingering)
            {
                lingering.Add(this);
                if (!exitHooked)
                {
                    exitHooked = true;
                    AppDomain.CurrentDomain.ProcessExit += static (_, _) => CloseLingering();
                }
            }
            return;
        }
        StopListening();
        CloseOutputs();
    }

    private static void CloseLingering()
    {
        VexLog[] logs;
        lock (lingering)
        {
            logs = lingering.ToArray();
            lingering.Clear();
        }
        foreach (var log in logs)
        {
            log.StopListening();
            log.CloseOutputs();
        }
    }

    private void StopListening()
    {
        if (listening)
        {
            listening = false;
            Sproing.Engine.Diagnostics.Log.MessageLogged -= LogCallback;
            Sproing.Engine.Diagnostics.Log.MessageLoggedThreaded -= LogMultiThreadCallback;
        }
    }

    private void CloseOutputs()
    {
        for (var i = 0; i < logOutputList.Count; i++)
        {
            logOutputList[i].Close();
        }
    }

    private void LogCallback(string log, string track, LogKind type)
    {
        if (Environment.CurrentManagedThreadId == mainThreadID)
        {
            Output(log, track, type);
        }
    }

    private void LogMultiThreadCallback(string log, string track, LogKind type)
    {
        if (Environment.CurrentManagedThreadId != mainThreadID)
        {
            Output(log, track, type);
        }
    }

    private void Output(string log, string track, LogKind type)
    {
        var data = new LogData
        {
            Log = log,
            Track = track,
            Level = logTypeLevelDict.TryGetValue(type, out var level) ? level : LogLevel.LOG,
            Time = DateTime.Now,
        };
        for (var i = 0; i < logOutputList.Count; i++)
        {
            logOutputList[i].Log(data);
        }
        if (data.Level != LogLevel.ERROR)
        {
            return;
        }
        if (Environment.CurrentManagedThreadId == mainThreadID)
        {
            CacheError(data);
        }
        else
        {
            // The view and the cache belong to the main thread; errors of other threads reach them next frame.
            engine?.Messages.Post(() => CacheError(data));
        }
    }

    private void CacheError(LogData data)
    {
        if (IsDestroyed)
        {
            return;
        }
        EnsureView();
        cacheError.Add(data);
    }

    private void EnsureView()
    {
        if (vexLogGUI is null || vexLogGUI.IsDestroyed)
        {
            vexLogGUI = VexLogGUI.Instance;
            vexLogGUI.Init();
        }
    }
}
