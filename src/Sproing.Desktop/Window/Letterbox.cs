using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Window;

/// <summary>Where the fixed design canvas sits in a window: scaled by the smaller ratio and centred, with bars around it.</summary>
internal readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 DesignSize)
{
    /// <summary>Width of the design canvas in pixels (the engine's <see cref="DesignCanvas"/>).</summary>
    public const float DesignWidth = DesignCanvas.Width;

    /// <summary>Height of the design canvas in pixels (the engine's <see cref="DesignCanvas"/>).</summary>
    public const float DesignHeight = DesignCanvas.Height;

    /// <summary>The canvas's size on screen.</summary>
    public Vector2 ScaledSize => DesignSize * Scale;

    /// <summary>Fits a design canvas into a window of the given size; an empty window gets scale 0.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight, float designWidth = DesignWidth, float designHeight = DesignHeight)
    {
        var design = new Vector2(designWidth, designHeight);
        if (windowWidth <= 0f || windowHeight <= 0f || designWidth <= 0f || designHeight <= 0f)
        {
            return new Letterbox(0f, Vector2.Zero, design);
        }
        var scale = MathF.Min(windowWidth / designWidth, windowHeight / designHeight);
        var offset = new Vector2((windowWidth - designWidth * scale) * 0.5f, (windowHeight - designHeight * scale) * 0.5f);
        return new Letterbox(scale, offset, design);
    }

    /// <summary>A window point in design pixels; points on the bars fall outside 0..DesignSize.</summary>
    public Vector2 ToDesign(Vector2 windowPoint) => Scale <= 0f ? Vector2.Zero : (windowPoint - Offset) / Scale;

    /// <summary>True when a design point lies on the canvas (edges included).</summary>
    public bool OnCanvas(Vector2 designPoint) =>
        Scale > 0f && designPoint.X >= 0f && designPoint.Y >= 0f && designPoint.X <= DesignSize.X && designPoint.Y <= DesignSize.Y;

    /// <summary>A design point in window pixels.</summary>
    public Vector2 ToWindow(Vector2 designPoint) => Offset + designPoint * Scale;
}
