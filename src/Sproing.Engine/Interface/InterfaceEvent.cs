namespace Sproing.Engine.Interface;

/// <summary>Listeners of an interface event without arguments (a click); invoking allocates nothing.</summary>
public sealed class InterfaceEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = new Action[4];
    private int depth;

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the listeners registered when the call began, in order.</summary>
    public void Invoke()
    {
        var n = listeners.Count;
        if (n == 0)
        {
            return;
        }
        // A listener may add or remove listeners, or fire this event again: each call walks its own copy.
        var copy = depth == 0 ? snapshot : new Action[n];
        if (copy.Length < n)
        {
            copy = snapshot = new Action[Math.Max(n, snapshot.Length * 2)];
        }
        listeners.CopyTo(copy);
        depth++;
        try
        {
            for (var i = 0; i < n; i++)
            {
                copy[i]();
            }
        }
        finally
        {
            depth--;
            if (depth == 0)
            {
                Array.Clear(copy, 0, n);
            }
        }
    }
}
