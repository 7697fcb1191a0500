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

    /// <summary>The classes whose code registered a reset (a generic class by its definition), for the check that none is missing.</summary>
    internal static IReadOnlyCollection<Type> Owners()
    {
        var owners = new HashSet<Type>();
        lock (gate)
        {
            foreach (var reset in resets)
            {
                // A lambda lives in a generated class nested in the class that wrote it.
                var owner = reset.Method.DeclaringType;
                while (owner is not null && owner.IsNested && owner.Name.Contains('<', StringComparison.Ordinal))
                {
                    owner = owner.DeclaringType;
                }
                if (owner is not null)
                {
                    owners.Add(owner.IsConstructedGenericType ? owner.GetGenericTypeDefinition() : owner);
                }
            }
        }
        return owners;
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
