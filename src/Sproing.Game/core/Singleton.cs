using Sproing.Engine.Core;

namespace Game;

/// <summary>A plain object that exists once, created on first access under a lock.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();

    private bool _IsSingletonInit;

    static Singleton()
    {
        StaticReset.Register(static () =>
        {
            lock (_lock)
            {
                _instance = null;
            }
        });
    }

    protected Singleton()
    {
    }

    /// <summary>The one instance, created and initialised on first access.</summary>
    public static T Instance
    {
        get
        {
            var existing = Volatile.Read(ref _instance);
            if (existing is not null)
            {
                return existing;
            }
            lock (_lock)
            {
                if (_instance is null)
                {
                    var created = new T();
                    Volatile.Write(ref _instance, created);
                    created.Init();
                }
                return _instance;
            }
        }
    }

    /// <summary>The instance if it exists; never creates one.</summary>
    public static T? InstanceNotAutoCreate => Volatile.Read(ref _instance);

    /// <summary>Runs <see cref="OnInit"/> once.</summary>
    public void Init()
    {
        if (_IsSingletonInit)
        {
            return;
        }
        _IsSingletonInit = true;
        OnInit();
    }

    protected virtual void OnInit()
    {
    }
}
