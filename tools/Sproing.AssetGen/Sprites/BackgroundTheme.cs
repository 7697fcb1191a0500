/*
 * Holds the colour sets that Backgrounds.Draw paints from, one entry in All for each background.
 * Stars is more than a colour choice: it adds star dots and makes the sun's disc smaller.
 */
using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>The colours of one play background; the game changes background every ten player levels.</summary>
internal sealed record BackgroundTheme(
    string Name, SKColor SkyTop, SKColor SkyMid, SKColor SkyHorizon, SKColor Sun, SKColor CloudTint,
    SKColor HillFar, SKColor HillNear, SKColor Grass, SKColor GrassDark, bool Stars)
{
    /// <summary>
    /// Arguments are positional and nearly all of one type, so the compiler cannot notice two
    /// swapped colours; keep to the parameter order. The first entry takes most of its colours from
    /// Palette and changes along with it.
    /// </summary>
    public static readonly BackgroundTheme[] All =
    [
        new("bg_0", Palette.SkyTop, Palette.SkyMid, Palette.SkyHorizon, new SKColor(0xFF, 0xF4, 0xC2), SKColors.White,
            Palette.HillFar, Palette.HillNear, Palette.Grass, Palette.GrassDark, false),
        new("bg_1", new SKColor(0xFF, 0x9A, 0x8B), new SKColor(0xFF, 0xC2, 0x8A), new SKColor(0xFF, 0xE9, 0xC2), new SKColor(0xFF, 0xF0, 0xB0), new SKColor(0xFF, 0xF1, 0xEA),
            new SKColor(0xE8, 0xB8, 0xA8), new SKColor(0xB9, 0xC9, 0x7A), new SKColor(0x8C, 0xB8, 0x55), new SKColor(0x64, 0x8F, 0x3A), false),
        new("bg_2", new SKColor(0x23, 0x2B, 0x6B), new SKColor(0x44, 0x4F, 0xA8), new SKColor(0x8C, 0x8F, 0xD6), new SKColor(0xFF, 0xF8, 0xDC), new SKColor(0xC8, 0xCC, 0xF2),
            new SKColor(0x5C, 0x6B, 0xB0), new SKColor(0x3F, 0x86, 0x7A), new SKColor(0x3A, 0x8C, 0x5C), new SKColor(0x25, 0x63, 0x42), true),
    ];
}
