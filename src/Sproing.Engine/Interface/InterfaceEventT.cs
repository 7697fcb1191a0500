namespace Sproing.Engine.Interface;

/// <summary>Listeners of an interface event with one argument (a slider's value); invoking allocates nothing.</summary>
public sealed class InterfaceEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = new Action<T>[4];
    private int depth;

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the listeners registered when the call began, in order.</summary>
    public void Invoke(T value)
    {
        var n = listeners.Count;
        if (n == 0)
        {
            return;
        }
        var copy = depth == 0 ? snapshot : new Action<T>[n];
        if (copy.Length < n)
        {
            copy = snapshot = new Action<T>[Math.Max(n, snapshot.Length * 2)];
        }
        listeners.CopyTo(copy);
        depth++;
        try
        {
            for (var i = 0; i < n; i++)
            {
                copy[i](value);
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
