namespace Game;

/// <summary>A stack of spare objects of one type, with optional callbacks when one is handed out or taken back.</summary>
public sealed class CSObjectPool<T> where T : class, new()
{
    private readonly Stack<T> m_ObjStack = new();
    private readonly Action<T>? m_OnPop;
    private readonly Action<T>? m_OnPush;

    /// <summary>Creates an empty pool.</summary>
    public CSObjectPool(Action<T>? onPop, Action<T>? onPush)
    {
        m_OnPop = onPop;
        m_OnPush = onPush;
    }

    /// <summary>Spare objects held.</summary>
    public int Count => m_ObjStack.Count;

    /// <summary>The most recently returned object, or a new one when the pool is empty.</summary>
    public T Pop()
    {
        var obj = m_ObjStack.Count > 0 ? m_ObjStack.Pop() : new T();
        if (obj is not null)
        {
            m_OnPop?.Invoke(obj);
        }
        return obj!;
    }

    /// <summary>Takes an object back; pushing the object on top a second time is refused with an error.</summary>
    public void Push(T? obj)
    {
        if (obj is null)
        {
            return;
        }
        // Only the top is compared: a full search would cost a walk of the stack on every return.
        if (m_ObjStack.Count > 0 && ReferenceEquals(m_ObjStack.Peek(), obj))
        {
            Debuger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "CSObjectPool error. Trying to push object that is already in the pool, obj = {0}", obj));
            return;
        }
        m_OnPush?.Invoke(obj);
        m_ObjStack.Push(obj);
    }
}
