using Sproing.Engine.Diagnostics;
using Sproing.Engine.Loop;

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

    private GameEngine? engine;
    private bool listening;

    /// <summary>Logs info as an error when the condition is false.</summary>
    public static void Assert(bool condition, string info)
    {
        if (!condition)
        {
            Debuger.LogError(info);
        }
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
        if (engine.DataPath is null)
        {
            Sproing.Engine.Diagnostics.Log.Warning("File logging is off for this run: there is no writable data folder.");
        }
        else
        {
            logOutputList.Add(new VexFileLogOutput(engine.DataPath));
        }
        Sproing.Engine.Diagnostics.Log.MessageLogged += LogCallback;
        Sproing.Engine.Diagnostics.Log.MessageLoggedThreaded += LogMultiThreadCallback;
        listening = true;
    }

    protected override void OnApplicationQuit() => CloseOutputs();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (listening)
        {
            listening = false;
            Sproing.Engine.Diagnostics.Log.MessageLogged -= LogCallback;
            Sproing.Engine.Diagnostics.Log.MessageLoggedThreaded -= LogMultiThreadCallback;
        }
        CloseOutputs();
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
        if (vexLogGUI is null || vexLogGUI.IsDestroyed)
        {
            vexLogGUI = VexLogGUI.Instance;
            vexLogGUI.Init();
        }
        cacheError.Add(data);
    }
}
