namespace Sproing.Engine.Core;

/// <summary>Registry of process-wide state that must be cleared between two hosted games in one process.</summary>
public static class StaticReset
{
    // The log's subscribers belong to the game that subscribed them (a log file writer, an on-screen console).
    private static readonly List<Action> resets = new() { Diagnostics.Log.ResetHandlers };
    private static readonly object gate = new();

    /// <summary>Registers a callback that puts one piece of static state back to its start value.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (gate)
        {
            resets.Add(reset);
        }
    }

    /// <summary>Runs every registered reset; used when a host shuts down.</summary>
    public static void ResetAll()
    {
        Action[] snapshot;
        lock (gate)
        {
            snapshot = resets.ToArray();
        }
        foreach (var reset in snapshot)
        {
            reset();
        }
    }
}
