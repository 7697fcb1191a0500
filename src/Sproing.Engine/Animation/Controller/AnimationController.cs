using Sproing.Engine.Diagnostics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Animation.Controller;

/// <summary>
/// Runs a state machine of named states over clips: parameters, transitions with conditions, exit times and
/// cross-fades, state hooks, and a pose player that shows the clips. It advances at the frame's animation stage.
/// </summary>
/// <remarks>
/// One controller frame: every layer in order advances its times, ends a cross-fade that has run its duration, and
/// then (with no fade running) takes the first transition that holds, the ones from any state first; the taken
/// transition turns off the triggers it tested. A layer takes at most one transition per frame. Then the state hooks
/// are called (see <see cref="StateHook"/>). A state entered in a frame starts at its offset and first advances in the next.
/// </remarks>
public sealed class AnimationController : Component
{
    private readonly List<HookCall> hookCalls = new();
    private RuntimeControllerAsset? asset;
    private CompiledController? machine;
    private LayerRuntime[] layers = Array.Empty<LayerRuntime>();
    private float[] floats = Array.Empty<float>();
    private int[] ints = Array.Empty<int>();
    private IPosePlayer? player;
    private HashSet<string>? reported;
    private ControllerSystem? system;
    private bool evaluating;

    static AnimationController() => ControllerAssets.RegisterTemplateLoaders();

    /// <summary>
    /// The controller asset it runs (a definition or an override). A new asset with another state machine starts over
    /// from its default states and parameter values; one with the same state machine (an override of it, or the base
    /// again) keeps states, times and parameters and only swaps the clips.
    /// </summary>
    /// <exception cref="AnimationControllerException">The state machine cannot be used; the controller keeps what it had.</exception>
    public RuntimeControllerAsset? Controller
    {
        get => asset;
        set => Bind(value);
    }

    /// <summary>What shows the clips; when unset, a component of the same object that is one is taken when enabled.</summary>
    public IPosePlayer? Player
    {
        get => player;
        set
        {
            if (ReferenceEquals(player, value))
            {
                return;
            }
            player = value;
            foreach (var layer in layers)
            {
                layer.Replay(this);
            }
        }
    }

    /// <summary>Speed factor of the whole controller (times and fades).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance by real time instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Take the playing state's time from the player's track each frame instead of counting it.</summary>
    public bool FollowPlayerTime { get; set; }

    /// <summary>The number of layers of the running state machine.</summary>
    public int LayerCount => layers.Length;

    /// <summary>Sets a Bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (Find(name, ParameterType.Bool, nameof(SetBool), out var i))
        {
            ints[i] = value ? 1 : 0;
        }
    }

    /// <summary>Reads a Bool (or Trigger) parameter; false when there is none.</summary>
    public bool GetBool(string name) => Find(name, ParameterType.Bool, nameof(GetBool), out var i, orTrigger: true) && ints[i] != 0;

    /// <summary>Sets an Int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        if (Find(name, ParameterType.Int, nameof(SetInteger), out var i))
        {
            ints[i] = value;
        }
    }

    /// <summary>Reads an Int parameter; 0 when there is none.</summary>
    public int GetInteger(string name) => Find(name, ParameterType.Int, nameof(GetInteger), out var i) ? ints[i] : 0;

    /// <summary>Sets a Float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        if (Find(name, ParameterType.Float, nameof(SetFloat), out var i))
        {
            floats[i] = value;
        }
    }

    /// <summary>Reads a Float parameter; 0 when there is none.</summary>
    public float GetFloat(string name) => Find(name, ParameterType.Float, nameof(GetFloat), out var i) ? floats[i] : 0f;

    /// <summary>Sets a Trigger: it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, ParameterType.Trigger, nameof(SetTrigger), out var i))
        {
            ints[i] = 1;
        }
    }

    /// <summary>Turns a Trigger off.</summary>
    public void ResetTrigger(string name)
    {
        if (Find(name, ParameterType.Trigger, nameof(ResetTrigger), out var i))
        {
            ints[i] = 0;
        }
    }

    /// <summary>True when the running state machine has a parameter of that name.</summary>
    public bool HasParameter(string name) => machine is not null && name is not null && machine.ParameterIndex.ContainsKey(name);

    /// <summary>The state playing on a layer (during a cross-fade: the one fading out); empty without a controller.</summary>
    public StateInfo GetCurrentStateInfo(int layer) => machine is null ? default : Layer(layer).CurrentInfo;

    /// <summary>The state fading in on a layer, or an empty snapshot when no cross-fade runs.</summary>
    public StateInfo GetNextStateInfo(int layer)
    {
        if (machine is null)
        {
            return default;
        }
        var l = Layer(layer);
        return l.Next >= 0 ? l.Info(l.Next, l.NextTime) : default;
    }

    /// <summary>True while a cross-fade runs on the layer.</summary>
    public bool IsInTransition(int layer) => machine is not null && Layer(layer).Next >= 0;

    /// <summary>The cross-fade running on a layer, or an empty snapshot.</summary>
    public TransitionInfo GetTransitionInfo(int layer)
    {
        if (machine is null)
        {
            return default;
        }
        var l = Layer(layer);
        return l.Next < 0 ? default : new TransitionInfo(l.Layer.States[l.Current].FullPath, l.Layer.States[l.Next].FullPath, l.FadeDuration, l.FadeElapsed);
    }

    /// <summary>The index of a layer by name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        for (var i = 0; i < layers.Length; i++)
        {
            if (string.Equals(layers[i].Layer.Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>True when the layer has a state of that name (or full path).</summary>
    public bool HasState(int layer, string stateName) => machine is not null && FindState(Layer(layer), stateName) >= 0;

    /// <summary>Switches the layer to a state (name or full path) at a normalised time at the start of its next frame, without a fade.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Request(stateName, layer, 0f, normalizedTime, nameof(Play));

    /// <summary>Fades the layer into a state over some seconds, starting at its next frame.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0, float normalizedTime = 0f) =>
        Request(stateName, layer, MathF.Max(0f, seconds), normalizedTime, nameof(CrossFade));

    /// <summary>Advances the controller by some seconds now; the animation stage does this every frame for an enabled controller.</summary>
    public void Evaluate(float deltaTime)
    {
        if (machine is null)
        {
            return;
        }
        if (evaluating)
        {
            throw new InvalidOperationException($"The animation controller on '{SceneObject.Path}' cannot be advanced from inside one of its own state hooks.");
        }
        evaluating = true;
        try
        {
            hookCalls.Clear();
            var dt = float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime * Speed : 0f;
            for (var i = 0; i < layers.Length; i++)
            {
                layers[i].Evaluate(this, dt);
            }
            // By index: a hook may set parameters or ask for a state, which the next frame sees.
            for (var i = 0; i < hookCalls.Count; i++)
            {
                Call(hookCalls[i]);
            }
            hookCalls.Clear();
        }
        finally
        {
            evaluating = false;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        player ??= GetComponent<IPosePlayer>();
        system = ControllerSystem.Of(Engine);
        system.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        system?.Remove(this);
        system = null;
    }

    internal float StateSpeed(CompiledState state) =>
        state.SpeedParameter >= 0 ? state.Speed * floats[state.SpeedParameter] : state.Speed;

    internal void QueueHook(HookKind kind, LayerRuntime layer, int state, float time)
    {
        var hooks = layer.Hooks[state];
        if (hooks.Length > 0)
        {
            hookCalls.Add(new HookCall(kind, hooks, layer.Info(state, time), layer.Index));
        }
    }

    internal void PlayOnPlayer(LayerRuntime layer, int state, float fade, float time) =>
        player?.Play(layer.Index, layer.Clips[state], layer.Layer.States[state].Loop, StateSpeed(layer.Layer.States[state]) * Speed, fade, time);

    internal bool Test(in CompiledCondition c)
    {
        var i = c.Parameter;
        return c.Mode switch
        {
            ConditionMode.If => ints[i] != 0,
            ConditionMode.IfNot => ints[i] == 0,
            ConditionMode.Greater => c.Type == ParameterType.Int ? ints[i] > c.Threshold : floats[i] > c.Threshold,
            ConditionMode.Less => c.Type == ParameterType.Int ? ints[i] < c.Threshold : floats[i] < c.Threshold,
            ConditionMode.Equals => ints[i] == c.Threshold,
            _ => ints[i] != c.Threshold,
        };
    }

    internal void ConsumeTriggers(CompiledTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (c.Type == ParameterType.Trigger)
            {
                ints[c.Parameter] = 0;
            }
        }
    }

    private void Bind(RuntimeControllerAsset? value)
    {
        if (value is null)
        {
            asset = null;
            machine = null;
            layers = Array.Empty<LayerRuntime>();
            return;
        }
        if (machine is not null && ReferenceEquals(machine.Source, value.StateMachine))
        {
            asset = value;
            foreach (var layer in layers)
            {
                layer.Resolve(this, value, keepPlaying: true);
            }
            return;
        }
        var compiled = CompiledController.Build(value.StateMachine);
        var fresh = new LayerRuntime[compiled.Layers.Length];
        for (var i = 0; i < fresh.Length; i++)
        {
            fresh[i] = new LayerRuntime(i, compiled.Layers[i]);
            fresh[i].Resolve(this, value, keepPlaying: false);
        }
        floats = new float[compiled.Defaults.Length];
        ints = new int[compiled.Defaults.Length];
        for (var i = 0; i < compiled.Defaults.Length; i++)
        {
            if (compiled.ParameterTypes[i] == ParameterType.Float)
            {
                floats[i] = compiled.Defaults[i];
            }
            else
            {
                ints[i] = (int)compiled.Defaults[i];
            }
        }
        asset = value;
        machine = compiled;
        layers = fresh;
    }

    private void Request(string stateName, int layer, float fade, float normalizedTime, string operation)
    {
        if (machine is null)
        {
            Report(stateName, $"The animation controller on '{SceneObject.Path}' has no controller asset; {operation}(\"{stateName}\") does nothing.", warning: true);
            return;
        }
        var l = Layer(layer);
        var state = FindState(l, stateName);
        if (state < 0)
        {
            Report(stateName, $"Animation controller '{machine.Source.Name}' on '{SceneObject.Path}': layer '{l.Layer.Name}' has no state \"{stateName}\"; {operation} does nothing.", warning: false);
            return;
        }
        l.RequestState = state;
        l.RequestFade = fade;
        l.RequestNormalized = normalizedTime;
    }

    private static int FindState(LayerRuntime layer, string name)
    {
        var states = layer.Layer.States;
        for (var s = 0; s < states.Length; s++)
        {
            if (string.Equals(states[s].Name, name, StringComparison.Ordinal) || string.Equals(states[s].FullPath, name, StringComparison.Ordinal))
            {
                return s;
            }
        }
        return -1;
    }

    private LayerRuntime Layer(int layer) =>
        (uint)layer < (uint)layers.Length
            ? layers[layer]
            : throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animation controller '{asset?.Name}' on '{SceneObject.Path}' has {layers.Length} layer(s).");

    private bool Find(string name, ParameterType type, string operation, out int index, bool orTrigger = false)
    {
        index = -1;
        if (machine is null)
        {
            Report(name, $"The animation controller on '{SceneObject.Path}' has no controller asset; {operation}(\"{name}\") does nothing.", warning: true);
            return false;
        }
        if (name is null || !machine.ParameterIndex.TryGetValue(name, out index))
        {
            Report(name ?? string.Empty, $"Animation controller '{machine.Source.Name}' on '{SceneObject.Path}' has no parameter \"{name}\"; {operation} does nothing.", warning: false);
            return false;
        }
        var actual = machine.ParameterTypes[index];
        if (actual != type && !(orTrigger && actual == ParameterType.Trigger))
        {
            Report(name, $"Animation controller '{machine.Source.Name}' on '{SceneObject.Path}': the parameter \"{name}\" is a {actual}, not a {type}; {operation} does nothing.", warning: false);
            return false;
        }
        return true;
    }

    // Once per name and controller, so a wrong name in a per-frame call does not flood the log.
    private void Report(string key, string message, bool warning)
    {
        reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (!reported.Add(key))
        {
            return;
        }
        if (warning)
        {
            Log.Warning(message);
        }
        else
        {
            Log.Error(message);
        }
    }

    private void Call(in HookCall call)
    {
        foreach (var hook in call.Hooks)
        {
            try
            {
                switch (call.Kind)
                {
                    case HookKind.Enter:
                        hook.OnStateEnter(this, call.Info, call.Layer);
                        break;
                    case HookKind.Update:
                        hook.OnStateUpdate(this, call.Info, call.Layer);
                        break;
                    default:
                        hook.OnStateExit(this, call.Info, call.Layer);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }
}
