using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>
/// The part of a camera's image a post-effect works on: the affected objects' bounds grown by the effect's reach, in
/// target pixels. Its size only grows, in steps, so the effect's textures are made again rarely; its corner sits on
/// the down-sampled texel grid of the whole image, so the effect samples the same texels it would over the whole image.
/// </summary>
public sealed class PostEffectRegion
{
    // Sizes grow by this many down-sampled texels at a time.
    private const int GrowStep = 32;

    /// <summary>The region in target pixels; it may reach past the image's edges.</summary>
    public Rect Rect { get; private set; }

    /// <summary>Width in target pixels, a multiple of the down-sampling.</summary>
    public int Width { get; private set; }

    /// <summary>Height in target pixels, a multiple of the down-sampling.</summary>
    public int Height { get; private set; }

    /// <summary>The down-sampling the size was made for.</summary>
    public int DownSample { get; private set; } = 1;

    /// <summary>
    /// Places the region over bounds grown by reach on each side, in an image of the given size; at most the whole image.
    /// </summary>
    public void Fit(Rect bounds, float reach, Vector2 imageSize, int downSample)
    {
        var down = Math.Max(1, downSample);
        var imageW = RoundUp((int)MathF.Ceiling(imageSize.X), down);
        var imageH = RoundUp((int)MathF.Ceiling(imageSize.Y), down);
        if (down != DownSample)
        {
            DownSample = down;
            Width = 0;
            Height = 0;
        }
        var needW = (int)MathF.Ceiling(bounds.Width + 2f * reach) + down;
        var needH = (int)MathF.Ceiling(bounds.Height + 2f * reach) + down;
        if (needW > Width)
        {
            Width = Math.Min(RoundUp(needW, GrowStep * down), imageW);
        }
        if (needH > Height)
        {
            Height = Math.Min(RoundUp(needH, GrowStep * down), imageH);
        }
        var x = Snap(bounds.Center.X - Width * 0.5f, down);
        var y = Snap(bounds.Center.Y - Height * 0.5f, down);
        // The whole image, as it would be without bounds, once the region is as large.
        if (Width >= imageW)
        {
            x = 0;
        }
        if (Height >= imageH)
        {
            y = 0;
        }
        Rect = new Rect(x, y, Width, Height);
    }

    /// <summary>The region as texture coordinates of the whole image: x, y of its corner, then its width and height.</summary>
    public Vector4 UvRect(Vector2 imageSize) =>
        new(Rect.X / imageSize.X, Rect.Y / imageSize.Y, Rect.Width / imageSize.X, Rect.Height / imageSize.Y);

    private static int RoundUp(int value, int step) => (value + step - 1) / step * step;

    private static float Snap(float value, int step) => MathF.Floor(value / step) * step;
}
