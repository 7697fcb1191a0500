using Sproing.Engine.Core;
using Sproing.Engine.Scene;

namespace Game;

/// <summary>A scene component that exists once: found in the loaded scenes or created on a new object on first access.</summary>
public abstract class StageSingleton<T> : Component where T : StageSingleton<T>, new()
{
    private static T? _instance;

    private bool _IsSingletonInit;

    static StageSingleton()
    {
        StaticReset.Register(static () => _instance = null);
    }

    /// <summary>The registered component, found or created on demand.</summary>
    public static T Instance => SceneSingletonLookup.Resolve(ref _instance, static x => x.Init());

    /// <summary>The registered component, possibly null; never finds or creates.</summary>
    public static T? InstanceNotAutoCreate => _instance;

    /// <summary>True once <see cref="Init"/> ran <see cref="OnInit"/>.</summary>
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

    protected override void Awake()
    {
        if (_instance is null || _instance.IsDestroyed)
        {
            _instance = (T)this;
            Init();
        }
    }

    protected override void OnDestroy()
    {
        _IsSingletonInit = false;
        _instance = null;
    }

    protected abstract void OnInit();
}
