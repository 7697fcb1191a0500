using System.Globalization;
using Sproing.Engine.Core;
using Sproing.Engine.Diagnostics;

/// <summary>The game's log: level filter and time prefix in front of the engine log.</summary>
public static class Debuger
{
    /// <summary>Levels of <see cref="Debuger"/>; messages below <see cref="debugLevel"/> are dropped.</summary>
    public enum DebugLevel
    {
        LOG = 0,
        WARNING = 1,
        ASSERT = 2,
        EXCEPTION = 3,
        ERROR = 4,
        MAX = 5,
    }

    static Debuger()
    {
        StaticReset.Register(static () =>
        {
            debugLevel = DebugLevel.LOG;
            EnableDebugTime = false;
        });
    }

    /// <summary>Lowest level that passes.</summary>
    public static DebugLevel debugLevel { get; set; } = DebugLevel.LOG;

    /// <summary>Whether messages get the time prefix.</summary>
    public static bool EnableDebugTime { get; set; }

    public static void Log(object? message)
    {
        if (debugLevel <= DebugLevel.LOG)
        {
            Sproing.Engine.Diagnostics.Log.Info(ProcssDataTime() + message);
        }
    }

    public static void LogFormat(string format, params object?[] args)
    {
        if (debugLevel <= DebugLevel.LOG)
        {
            Sproing.Engine.Diagnostics.Log.Info(ProcssDataTime() + string.Format(CultureInfo.InvariantCulture, format, args));
        }
    }

    public static void LogWarning(object? message)
    {
        if (debugLevel <= DebugLevel.WARNING)
        {
            Sproing.Engine.Diagnostics.Log.Warning(ProcssDataTime() + message);
        }
    }

    public static void LogWarningFormat(string format, params object?[] args)
    {
        if (debugLevel <= DebugLevel.WARNING)
        {
            Sproing.Engine.Diagnostics.Log.Warning(ProcssDataTime() + string.Format(CultureInfo.InvariantCulture, format, args));
        }
    }

    public static void LogError(object? message)
    {
        if (debugLevel <= DebugLevel.ERROR)
        {
            Sproing.Engine.Diagnostics.Log.Error(ProcssDataTime() + message);
        }
    }

    public static void LogErrorFormat(string format, params object?[] args)
    {
        if (debugLevel <= DebugLevel.ERROR)
        {
            Sproing.Engine.Diagnostics.Log.Error(ProcssDataTime() + string.Format(CultureInfo.InvariantCulture, format, args));
        }
    }

    /// <summary>The time prefix: two spaces, local time "yyyy-MM-dd HH:mm:ss:fff", two spaces; empty when switched off.</summary>
    public static string ProcssDataTime() =>
        EnableDebugTime
            ? "  " + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss:fff", CultureInfo.InvariantCulture) + "  "
            : string.Empty;
}
