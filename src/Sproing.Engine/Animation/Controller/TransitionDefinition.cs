namespace Sproing.Engine.Animation.Controller;

/// <summary>
/// A way from one state (or from any state) to another: it is taken when all its conditions hold and, with an exit
/// time, once the source state has played that far; the destination then fades in over the duration.
/// </summary>
public sealed class TransitionDefinition
{
    private readonly List<TransitionCondition> conditions = new();

    internal TransitionDefinition(string destination)
    {
        Destination = destination;
    }

    /// <summary>The name of the state it leads to.</summary>
    public string Destination { get; }

    /// <summary>The tests that must all hold.</summary>
    public IReadOnlyList<TransitionCondition> Conditions => conditions;

    /// <summary>Whether the source must first reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalised time of the source from which the transition may be taken. On a looping source an exit time below 1
    /// is reached again in every loop, from that point to the loop's end; otherwise from that point on.
    /// </summary>
    public float ExitTime { get; set; }

    /// <summary>Cross-fade time in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to (off by default).</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition.</summary>
    public TransitionDefinition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new TransitionCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Requires the source to have played to a normalised time first.</summary>
    public TransitionDefinition AtExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Sets the cross-fade time in seconds.</summary>
    public TransitionDefinition Over(float seconds)
    {
        Duration = seconds;
        return this;
    }

    /// <summary>Sets the destination's start at a normalised time.</summary>
    public TransitionDefinition StartingAt(float offset)
    {
        Offset = offset;
        return this;
    }

    /// <summary>Lets a transition from any state restart its own destination.</summary>
    public TransitionDefinition AllowingSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }
}
