using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Rendering;

/// <summary>A clip rectangle in whole target pixels, as glScissor takes it.</summary>
internal readonly record struct ScissorBox(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// The pixels a clip covers in a target of the given size: edges rounded to the nearest pixel boundary, so a pixel
    /// is kept when its centre lies inside, and clamped to the target.
    /// </summary>
    /// <remarks>
    /// Targets are drawn top-down (row 0 of the texture is the top of the picture), so GL's bottom-left scissor origin is
    /// the target's top-left and rows need no flipping.
    /// </remarks>
    public static ScissorBox FromClip(Rect clip, int targetWidth, int targetHeight)
    {
        var x0 = Math.Clamp((int)MathF.Round(clip.X), 0, targetWidth);
        var y0 = Math.Clamp((int)MathF.Round(clip.Y), 0, targetHeight);
        var x1 = Math.Clamp((int)MathF.Round(clip.XMax), x0, targetWidth);
        var y1 = Math.Clamp((int)MathF.Round(clip.YMax), y0, targetHeight);
        return new ScissorBox(x0, y0, x1 - x0, y1 - y0);
    }
}
