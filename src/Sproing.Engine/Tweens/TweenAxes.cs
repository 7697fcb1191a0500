namespace Sproing.Engine.Tweens;

/// <summary>The components of a vector that a position or scale tween writes; the others keep whatever they hold.</summary>
[Flags]
internal enum TweenAxes
{
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
