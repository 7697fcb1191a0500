using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>The fixed portrait canvas every frame is drawn into, in design pixels (origin top-left, y down).</summary>
public static class DesignCanvas
{
    /// <summary>Canvas width in pixels.</summary>
    public const int Width = 1080;

    /// <summary>Canvas height in pixels.</summary>
    public const int Height = 1920;

    /// <summary>Stands for the canvas as a blit source (a stacked camera's post-process starts from it); never released.</summary>
    public static RenderTexture Texture { get; } = new(Width, Height, 0, "Canvas");

    /// <summary>The canvas size.</summary>
    public static Vector2 Size => new(Width, Height);
}
