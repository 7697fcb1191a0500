/*
 * Turns a controller definition into index-addressed arrays, refusing it at the first problem
 * found. Build is the one way in: it compiles the parameters first, then each layer, and within a
 * layer collects the state names before compiling states and transitions, because those steps look
 * names up in the tables made earlier. Transition does the checks shared by state and any-state
 * transitions. In the result, names have become integers: a destination indexes the States of its
 * own layer, and a condition's parameter indexes the parameter arrays. The arrays are filled once,
 * so later edits to the definition don't change their lengths or order.
 */
using Sproing.Engine.Scene;

namespace Sproing.Engine.Animation.Controller;

/// <summary>A definition checked and turned into arrays by index, so a controller's frame does no name lookups.</summary>
internal sealed class CompiledController
{
    /// <summary>
    /// Private, so an instance can only come from Build and has passed its checks.
    /// </summary>
    private CompiledController(AnimationControllerDefinition source, Dictionary<string, int> parameterIndex, ParameterType[] parameterTypes,
        float[] defaults, string[] parameterNames, CompiledLayer[] layers)
    {
        Source = source;
        ParameterIndex = parameterIndex;
        ParameterTypes = parameterTypes;
        Defaults = defaults;
        ParameterNames = parameterNames;
        Layers = layers;
    }

    /// <summary>
    /// The definition itself, not a copy; it may have been edited since the arrays were made.
    /// </summary>
    public AnimationControllerDefinition Source { get; }

    /// <summary>
    /// Maps a name, compared by case, to its place in ParameterTypes, Defaults and ParameterNames,
    /// which run in parallel in definition order.
    /// </summary>
    public Dictionary<string, int> ParameterIndex { get; }

    public ParameterType[] ParameterTypes { get; }

    /// <summary>
    /// Starting values, held as floats for each type: a Bool or Trigger is 0 or 1, an Int a whole
    /// number.
    /// </summary>
    public float[] Defaults { get; }

    public string[] ParameterNames { get; }

    public CompiledLayer[] Layers { get; }

    /// <summary>
    /// Throws AnimationControllerException at the first problem, with the controller, layer, state
    /// and transition in the message as far as they apply; nothing partly built gets out.
    /// </summary>
    public static CompiledController Build(AnimationControllerDefinition def)
    {
        var where = $"Animation controller '{def.Name}'";
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var types = new ParameterType[def.Parameters.Count];
        var defaults = new float[def.Parameters.Count];
        var names = new string[def.Parameters.Count];
        for (var i = 0; i < def.Parameters.Count; i++)
        {
            var p = def.Parameters[i];
            if (!index.TryAdd(p.Name, i))
            {
                throw Fail($"{where}: the parameter '{p.Name}' is defined twice");
            }
            types[i] = p.Type;
            names[i] = p.Name;
            // Normalises the default to its type: an Int of 2.6 becomes 3 (ties go to the even
            // number, so 2.5 becomes 2), and a Bool or Trigger of 0.3 becomes 1.
            defaults[i] = p.Type == ParameterType.Int ? MathF.Round(p.Default) : p.Type is ParameterType.Bool or ParameterType.Trigger ? (p.Default != 0f ? 1f : 0f) : p.Default;
        }
        if (def.Layers.Count == 0)
        {
            throw Fail($"{where}: it has no layer");
        }
        var layers = new CompiledLayer[def.Layers.Count];
        // Layer names must be unique, so two layers that both keep the standard base name are
        // refused.
        var layerNames = new HashSet<string>(StringComparer.Ordinal);
        for (var l = 0; l < def.Layers.Count; l++)
        {
            var layer = def.Layers[l];
            var lw = $"{where}, layer '{layer.Name}'";
            if (!layerNames.Add(layer.Name))
            {
                throw Fail($"{where}: the layer '{layer.Name}' is defined twice");
            }
            if (layer.States.Count == 0)
            {
                throw Fail($"{lw}: it has no state");
            }
            // Filled before any transition is compiled, so a transition may lead to a state
            // defined further down. It is made anew per layer: two layers may reuse a state name,
            // but a transition can't cross layers.
            var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var s = 0; s < layer.States.Count; s++)
            {
                if (!stateIndex.TryAdd(layer.States[s].Name, s))
                {
                    throw Fail($"{lw}: the state '{layer.States[s].Name}' is defined twice");
                }
            }
            // Stays 0, the first state, when the layer names no default; otherwise the lookup
            // overwrites it.
            var defaultState = 0;
            if (layer.DefaultState is { } d && !stateIndex.TryGetValue(d, out defaultState))
            {
                throw Fail($"{lw}: the default state '{d}' is not one of its states");
            }
            var states = new CompiledState[layer.States.Count];
            for (var s = 0; s < layer.States.Count; s++)
            {
                var st = layer.States[s];
                var sw = $"{lw}, state '{st.Name}'";
                // The negated comparison also catches NaN, which fails every ordering test; a
                // plain "less than 0" would let it through. Zero is allowed.
                if (!(st.Length >= 0f) || !float.IsFinite(st.Length))
                {
                    throw Fail($"{sw}: the clip length {st.Length} is not a length in seconds");
                }
                // Zero and negative speeds pass; only NaN and the infinities are refused.
                if (!float.IsFinite(st.Speed))
                {
                    throw Fail($"{sw}: the speed {st.Speed} is not a number");
                }
                // -1 means that no parameter scales the speed, so users must test for it before
                // indexing.
                var speedParameter = -1;
                if (st.SpeedParameter is { } sp)
                {
                    // The type is read only after the name was found, since a failed lookup sets
                    // the index to 0, which may be another parameter or none.
                    if (!index.TryGetValue(sp, out speedParameter) || types[speedParameter] != ParameterType.Float)
                    {
                        throw Fail($"{sw}: the speed parameter '{sp}' is not a Float parameter");
                    }
                }
                var transitions = new CompiledTransition[st.Transitions.Count];
                for (var t = 0; t < transitions.Length; t++)
                {
                    transitions[t] = Transition(st.Transitions[t], $"{sw}, transition {t} to '{st.Transitions[t].Destination}'", stateIndex, index, types);
                }
                // The full path joins layer and state, such as "Base Layer.Idle". The hook list is
                // copied, but the hook objects are shared with the definition.
                states[s] = new CompiledState(st.Name, layer.Name + "." + st.Name, st.Clip, st.Length, st.Loop, st.Speed, speedParameter, transitions, st.Hooks.ToArray());
            }
            var any = new CompiledTransition[layer.AnyStateTransitions.Count];
            for (var t = 0; t < any.Length; t++)
            {
                any[t] = Transition(layer.AnyStateTransitions[t], $"{lw}, transition {t} from any state to '{layer.AnyStateTransitions[t].Destination}'", stateIndex, index, types);
            }
            layers[l] = new CompiledLayer(layer.Name, states, any, defaultState);
        }
        return new CompiledController(def, index, types, defaults, names, layers);
    }

    private static CompiledTransition Transition(TransitionDefinition t, string where, Dictionary<string, int> states, Dictionary<string, int> parameters, ParameterType[] types)
    {
        if (!states.TryGetValue(t.Destination, out var destination))
        {
            throw Fail($"{where}: no state of the layer is named '{t.Destination}'");
        }
        if (t.Conditions.Count == 0 && !t.HasExitTime)
        {
            throw Fail($"{where}: it has neither a condition nor an exit time, so it would be taken on every frame");
        }
        if (!(t.Duration >= 0f) || !float.IsFinite(t.Duration))
        {
            throw Fail($"{where}: the duration {t.Duration} is not a time in seconds");
        }
        // Looked at only when the exit time is on. Values above 1 pass, so 2.5 is accepted.
        if (t.HasExitTime && (!(t.ExitTime >= 0f) || !float.IsFinite(t.ExitTime)))
        {
            throw Fail($"{where}: the exit time {t.ExitTime} is not a normalised time");
        }
        var conditions = new CompiledCondition[t.Conditions.Count];
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = t.Conditions[i];
            if (!parameters.TryGetValue(c.Parameter, out var p))
            {
                throw Fail($"{where}: the condition names the unknown parameter '{c.Parameter}'");
            }
            // Pairs each type with the modes that make sense for it. A Float falls to the last arm
            // and can't be tested for equality, so Equals on a Float is refused while Equals on an
            // Int passes.
            var ok = types[p] switch
            {
                ParameterType.Bool => c.Mode is ConditionMode.If or ConditionMode.IfNot,
                ParameterType.Trigger => c.Mode is ConditionMode.If,
                ParameterType.Int => c.Mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEqual,
                _ => c.Mode is ConditionMode.Greater or ConditionMode.Less,
            };
            if (!ok)
            {
                throw Fail($"{where}: the mode {c.Mode} cannot test the {types[p]} parameter '{c.Parameter}'");
            }
            // Rounds an Int threshold just as the defaults are rounded, so 2.6 is compared as 3
            // and Equals has a whole number to match.
            conditions[i] = new CompiledCondition(p, types[p], c.Mode, types[p] == ParameterType.Int ? MathF.Round(c.Threshold) : c.Threshold);
        }
        return new CompiledTransition(destination, conditions, t.HasExitTime, t.ExitTime, t.Duration, t.Offset, t.CanTransitionToSelf);
    }

    /// <summary>
    /// Returns the exception instead of throwing it; callers write the throw, which lets the
    /// compiler see that the path ends there.
    /// </summary>
    private static AnimationControllerException Fail(string message) => new(message + "; the controller cannot be used.");
}

/// <summary>
/// DefaultState is an index into States.
/// </summary>
internal sealed record CompiledLayer(string Name, CompiledState[] States, CompiledTransition[] AnyState, int DefaultState);

/// <summary>
/// SpeedParameter is an index into the controller's parameter arrays, or -1 for none.
/// </summary>
internal sealed record CompiledState(string Name, string FullPath, string Clip, float Length, bool Loop, float Speed, int SpeedParameter,
    CompiledTransition[] Transitions, StateHook[] Hooks);

/// <summary>
/// Destination indexes the States of the layer that holds the transition. ExitTime has been checked
/// only if HasExitTime is true.
/// </summary>
internal sealed record CompiledTransition(int Destination, CompiledCondition[] Conditions, bool HasExitTime, float ExitTime, float Duration,
    float Offset, bool CanTransitionToSelf);

/// <summary>
/// Carries the parameter's type beside its index, so a test can be chosen without a second lookup.
/// </summary>
internal readonly record struct CompiledCondition(int Parameter, ParameterType Type, ConditionMode Mode, float Threshold);
