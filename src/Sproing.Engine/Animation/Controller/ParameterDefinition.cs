namespace Sproing.Engine.Animation.Controller;

/// <summary>A named parameter of an animation controller with its start value.</summary>
public sealed class ParameterDefinition
{
    internal ParameterDefinition(string name, ParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        Default = defaultValue;
    }

    /// <summary>The name transitions and game code use.</summary>
    public string Name { get; }

    /// <summary>The kind of value.</summary>
    public ParameterType Type { get; }

    /// <summary>The start value (a whole number for Int, non-zero for a set Bool or Trigger).</summary>
    public float Default { get; set; }
}
