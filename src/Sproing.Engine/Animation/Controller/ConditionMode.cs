namespace Sproing.Engine.Animation.Controller;

/// <summary>How a transition condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A Bool is on, or a Trigger is set.</summary>
    If,

    /// <summary>A Bool is off.</summary>
    IfNot,

    /// <summary>An Int or Float is above the threshold.</summary>
    Greater,

    /// <summary>An Int or Float is below the threshold.</summary>
    Less,

    /// <summary>An Int equals the threshold.</summary>
    Equals,

    /// <summary>An Int differs from the threshold.</summary>
    NotEqual,
}
