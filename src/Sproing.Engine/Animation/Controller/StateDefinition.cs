namespace Sproing.Engine.Animation.Controller;

/// <summary>A named state: the clip it plays (by name, with its length in seconds), speed, looping, its transitions and hooks.</summary>
public sealed class StateDefinition
{
    private readonly List<TransitionDefinition> transitions = new();
    private readonly List<StateHook> hooks = new();

    internal StateDefinition(string name, string clip, float length, bool loop, float speed)
    {
        Name = name;
        Clip = clip;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    /// <summary>The state's name within its layer.</summary>
    public string Name { get; }

    /// <summary>The clip it plays (an override controller may replace it by this name).</summary>
    public string Clip { get; set; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length { get; set; }

    /// <summary>Whether the clip loops.</summary>
    public bool Loop { get; set; }

    /// <summary>Playback speed factor.</summary>
    public float Speed { get; set; }

    /// <summary>A Float parameter that multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>The ways out of this state, tried in order.</summary>
    public IReadOnlyList<TransitionDefinition> Transitions => transitions;

    /// <summary>The hooks called while the state plays; each controller gets its own copy of each.</summary>
    public IReadOnlyList<StateHook> Hooks => hooks;

    /// <summary>Adds a transition to a state of the same layer.</summary>
    public TransitionDefinition AddTransition(string destination)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        var t = new TransitionDefinition(destination);
        transitions.Add(t);
        return t;
    }

    /// <summary>Attaches a hook.</summary>
    public StateDefinition AddHook(StateHook hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        hooks.Add(hook);
        return this;
    }
}
