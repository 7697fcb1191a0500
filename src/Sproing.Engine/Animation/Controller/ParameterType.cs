namespace Sproing.Engine.Animation.Controller;

/// <summary>The kind of value an animation controller parameter holds.</summary>
public enum ParameterType
{
    /// <summary>A decimal number.</summary>
    Float,

    /// <summary>A whole number.</summary>
    Int,

    /// <summary>A switch that stays as set.</summary>
    Bool,

    /// <summary>A switch that the first transition that uses it turns off again.</summary>
    Trigger,
}
