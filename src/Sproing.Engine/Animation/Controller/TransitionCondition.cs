namespace Sproing.Engine.Animation.Controller;

/// <summary>One test of a parameter that a transition needs to hold.</summary>
public sealed class TransitionCondition
{
    /// <summary>Makes a condition on a parameter.</summary>
    public TransitionCondition(string parameter, ConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    /// <summary>The parameter's name.</summary>
    public string Parameter { get; }

    /// <summary>The comparison.</summary>
    public ConditionMode Mode { get; }

    /// <summary>The value compared against (Int and Float parameters).</summary>
    public float Threshold { get; }
}
