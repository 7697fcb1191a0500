namespace Sproing.Engine.Animation.Controller;

/// <summary>One state machine of a controller: its states, the state it starts in, and the transitions from any state.</summary>
public sealed class LayerDefinition
{
    private readonly List<StateDefinition> states = new();
    private readonly List<TransitionDefinition> anyState = new();

    internal LayerDefinition(string name)
    {
        Name = name;
    }

    /// <summary>The layer's name; states' full paths are "layer name.state name".</summary>
    public string Name { get; }

    /// <summary>The state it starts in; null means the first state.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The states in definition order.</summary>
    public IReadOnlyList<StateDefinition> States => states;

    /// <summary>Transitions tried from whatever state plays, before that state's own.</summary>
    public IReadOnlyList<TransitionDefinition> AnyStateTransitions => anyState;

    /// <summary>Adds a state playing a clip of the given length in seconds.</summary>
    public StateDefinition AddState(string name, string clip, float length, bool loop = false, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        var s = new StateDefinition(name, clip, length, loop, speed);
        states.Add(s);
        return s;
    }

    /// <summary>Adds a transition tried from every state of this layer.</summary>
    public TransitionDefinition AddAnyStateTransition(string destination)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        var t = new TransitionDefinition(destination);
        anyState.Add(t);
        return t;
    }
}
