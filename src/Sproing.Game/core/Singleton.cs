using Sproing.Engine.Core;

namespace Game;

/// <summary>A plain object that exists once, created on first access under a lock.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();

    // Other threads take the lock-free path only once OnInit has finished, so nobody sees a half-initialised instance;
    // the creating thread itself (OnInit reading Instance) gets the stored instance through the re-entrant lock.
    private static volatile bool _published;

    private bool _IsSingletonInit;

    static Singleton()
    {
        StaticReset.Register(static () =>
        {
            lock (_lock)
            {
                _published = false;
                _instance = null;
            }
        });
    }

    protected Singleton()
    {
    }

    /// <summary>The one instance, created and initialised on first access; safe from any thread.</summary>
    public static T Instance
    {
        get
        {
            if (_published)
            {
                var published = Volatile.Read(ref _instance);
                if (published is not null)
                {
                    return published;
                }
            }
            lock (_lock)
            {
                if (_instance is null)
                {
                    var created = new T();
                    _instance = created;
                    try
                    {
                        created.Init();
                    }
                    finally
                    {
                        _published = true;
                    }
                }
                return _instance;
            }
        }
    }

    /// <summary>The instance if it exists; never creates one.</summary>
    public static T? InstanceNotAutoCreate => Volatile.Read(ref _instance);

    /// <summary>True once <see cref="Init"/> ran.</summary>
    public bool IsSingletonInit => _IsSingletonInit;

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
