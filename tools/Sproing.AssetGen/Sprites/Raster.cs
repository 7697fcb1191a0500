using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>Creates the bitmaps everything is drawn into: RGBA, premultiplied, cleared to transparent.</summary>
internal static class Raster
{
    public static SKImageInfo Info(int width, int height) =>
        new(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);

    public static SKBitmap Draw(int width, int height, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(Info(width, height));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>True when two PNG files hold pictures of one size whose channels differ by at most tolerance anywhere.</summary>
    public static bool SamePixels(byte[] pngA, byte[] pngB, int tolerance)
    {
        using SKBitmap? a = SKBitmap.Decode(pngA);
        using SKBitmap? b = SKBitmap.Decode(pngB);
        if (a is null || b is null || a.Width != b.Width || a.Height != b.Height)
        {
            return false;
        }

        ReadOnlySpan<byte> pa = a.GetPixelSpan();
        ReadOnlySpan<byte> pb = b.GetPixelSpan();
        if (a.ColorType != b.ColorType || pa.Length != pb.Length)
        {
            return false;
        }

        for (var i = 0; i < pa.Length; i++)
        {
            if (Math.Abs(pa[i] - pb[i]) > tolerance)
            {
                return false;
            }
        }

        return true;
    }

    public static byte[] Png(SKBitmap bitmap)
    {
        using SKData data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
