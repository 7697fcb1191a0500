namespace Sproing.Engine.Animation;

/// <summary>How a key moves to the next one.</summary>
public enum KeyCurve : byte
{
    /// <summary>Straight interpolation.</summary>
    Linear,

    /// <summary>Hold the key's value until the next key.</summary>
    Stepped,

    /// <summary>Ease along a cubic curve from (0, 0) to (1, 1) through two control points.</summary>
    Bezier,
}
