namespace Sproing.Engine.Diagnostics;

/// <summary>Kinds of log messages.</summary>
public enum LogKind
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
