using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>One drawn sprite before packing: its picture, pivot, 9-slice insets (left, bottom, right, top) and scale.</summary>
internal sealed record SpriteImage(string Name, SKBitmap Bitmap, float PivotX, float PivotY, int[] Border, int Ppu)
{
    public static SpriteImage Plain(string name, SKBitmap bitmap) => new(name, bitmap, 0.5f, 0.5f, [0, 0, 0, 0], 100);

    public static SpriteImage Sliced(string name, SKBitmap bitmap, int left, int bottom, int right, int top) =>
        new(name, bitmap, 0.5f, 0.5f, [left, bottom, right, top], 100);
}
