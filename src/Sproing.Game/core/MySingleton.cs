using Sproing.Engine.Core;
using Sproing.Engine.Scene;

/// <summary>A scene component that exists once, like the stage kind but without an initialisation hook.</summary>
public abstract class MySingleton<T> : Component where T : MySingleton<T>, new()
{
    private static T? _instance;

    private bool _IsSingletonInit;

    static MySingleton()
    {
        StaticReset.Register(static () => _instance = null);
    }

    /// <summary>The registered component, found or created on demand.</summary>
    public static T Instance => Game.SceneSingletonLookup.Resolve(ref _instance, static x => x.Init());

    /// <summary>The registered component, possibly null; never finds or creates.</summary>
    public static T? InstanceNotAutoCreate => _instance;

    /// <summary>True once <see cref="Init"/> ran.</summary>
    public bool IsSingletonInit => _IsSingletonInit;

    /// <summary>Marks the component initialised; no hook follows.</summary>
    public void Init() => _IsSingletonInit = true;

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
}
