using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>The three shades of a button: gradient top, body and the darker lip below it.</summary>
internal readonly record struct ButtonColours(SKColor Top, SKColor Body, SKColor Lip)
{
    public static readonly ButtonColours Primary = new(Palette.PrimaryTop, Palette.Primary, Palette.PrimaryLip);
    public static readonly ButtonColours Secondary = new(Palette.SecondaryTop, Palette.Secondary, Palette.SecondaryLip);
    public static readonly ButtonColours Go = new(Palette.GoTop, Palette.Go, Palette.GoLip);
    public static readonly ButtonColours Disabled = new(Palette.DisabledTop, Palette.Disabled, Palette.DisabledLip);
    public static readonly ButtonColours Danger = new(new SKColor(0xFF, 0x8E, 0x8A), Palette.Danger, Palette.DangerDark);
}
