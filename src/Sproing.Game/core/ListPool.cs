namespace Game;

/// <summary>A shared pool of empty lists per element type.</summary>
public static class ListPool<T>
{
    private static readonly CSObjectPool<List<T>> m_Pools = new(null, static list => list.Clear());

    /// <summary>An empty list.</summary>
    public static List<T> Pop() => m_Pools.Pop();

    /// <summary>Gives a list back; it is emptied.</summary>
    public static void Push(List<T>? list) => m_Pools.Push(list);
}
