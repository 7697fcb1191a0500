using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

/// <summary>Marks an object for the selection outline while enabled. For now it draws nothing; the outline pass arrives with the render effects.</summary>
public sealed class OutlineObj : Component
{
    /// <summary>The outline colour.</summary>
    public Color outlineColor = new(255, 200, 46);
}
