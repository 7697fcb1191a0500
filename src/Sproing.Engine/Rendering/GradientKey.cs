namespace Sproing.Engine.Rendering;

/// <summary>One colour of a <see cref="ColorGradient"/> at a time between 0 and 1.</summary>
public struct GradientKey
{
    /// <summary>Where the key sits, 0..1.</summary>
    public float Time;

    /// <summary>The colour there, alpha included.</summary>
    public Color Color;

    /// <summary>A key of a colour at a time.</summary>
    public GradientKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }
}
