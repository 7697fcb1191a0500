namespace Sproing.Engine.Tweens;

/// <summary>What a tween reads and writes.</summary>
internal enum TweenKind
{
    Float,
    Int,
    Vector2,
    Vector3,
    Color,
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    Alpha,
    Path,
    Sequence,
    Callback,
}
