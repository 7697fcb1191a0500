namespace Sproing.Engine.Rendering;

/// <summary>How a sprite renderer fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,

    /// <summary>Stretched to Size with the 9-slice borders kept at their size.</summary>
    Sliced,
}
