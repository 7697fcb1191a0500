namespace Sproing.Engine.Diagnostics;

/// <summary>Receives one log message with its stack trace and kind.</summary>
public delegate void LogHandler(string message, string stackTrace, LogKind kind);
