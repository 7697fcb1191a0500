using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>Clips everything below this object to its rectangle, for drawing and for pointer hits.</summary>
public sealed class RectMask : Component
{
    /// <inheritdoc />
    protected override void Awake() => InterfaceObjects.RectOf(SceneObject);
}
