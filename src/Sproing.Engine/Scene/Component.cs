using System.Collections;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;
using Sproing.Engine.Routines;
using Sproing.Engine.Scheduling;

namespace Sproing.Engine.Scene;

/// <summary>Behaviour attached to a scene object; the engine calls its lifecycle hooks.</summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of the owning scene object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine that runs this component.</summary>
    public GameEngine Engine => SceneObject.Engine;

    /// <summary>True once the component was destroyed; it then receives no hooks.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component exists and is not destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>True while enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool EnableHookRan { get; set; }

    internal ComponentTypeInfo TypeInfo { get; set; } = null!;

    /// <summary>Switches the component's frame hooks on and off.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (IsDestroyed || !Awoken || !SceneObject.ActiveInHierarchy)
            {
                return;
            }
            if (value)
            {
                Engine.Lifecycle.RunEnable(this);
            }
            else
            {
                Engine.Lifecycle.RunDisable(this);
            }
        }
    }

    /// <summary>Name of the owning scene object.</summary>
    public string Name => SceneObject.Name;

    /// <summary>Runs once when the component comes to life (at once when added to an active object).</summary>
    protected virtual void Awake() { }

    /// <summary>Runs each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs once before the component's first frame hook.</summary>
    protected virtual void Start() { }

    /// <summary>Runs every frame while enabled and active.</summary>
    protected virtual void Update() { }

    /// <summary>Runs every frame after all frame hooks.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Runs each time the component stops being enabled and active.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs when the component is destroyed, after its disable hook.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Runs when the app goes to the background (true) or comes back (false).</summary>
    protected virtual void OnApplicationPause(bool pause) { }

    /// <summary>Runs once when the app quits.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>Immediate-mode drawing pass after the scene has been drawn.</summary>
    protected virtual void OnGui(DrawList draw) { }

    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunOnApplicationPause(bool pause) => OnApplicationPause(pause);

    internal void RunOnApplicationQuit() => OnApplicationQuit();

    internal void RunOnGui(DrawList draw) => OnGui(draw);

    /// <summary>Starts a routine spread over frames on this component; its first step runs at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls an action once after a delay in game seconds, while this component lives.</summary>
    public ScheduledCall Invoke(Action action, float delay) => Engine.Calls.Schedule(this, action, delay, -1f);

    /// <summary>Calls an action after a delay and then every period seconds, while this component lives.</summary>
    public ScheduledCall InvokeRepeating(Action action, float delay, float period) =>
        Engine.Calls.Schedule(this, action, delay, period <= 0f ? 0f : period);

    /// <summary>Gets a component of the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Marks this component for destruction at the end of the frame.</summary>
    public static void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Engine.Lifecycle.Destroy(component);
    }

    /// <inheritdoc />
    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
