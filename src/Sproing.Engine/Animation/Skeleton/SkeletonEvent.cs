namespace Sproing.Engine.Animation;

/// <summary>A named keyframe event of an animation with optional values.</summary>
public sealed class SkeletonEvent
{
    internal SkeletonEvent(string name, float time)
    {
        Name = name;
        Time = time;
    }

    /// <summary>Event name.</summary>
    public string Name { get; }

    /// <summary>Time within the animation, in seconds.</summary>
    public float Time { get; }

    /// <summary>Whole-number value.</summary>
    public int Int { get; internal set; }

    /// <summary>Number value.</summary>
    public float Float { get; internal set; }

    /// <summary>Text value, or null.</summary>
    public string? String { get; internal set; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
