/*
 * Keeps the colours that the figure parts are filled with in one table. Some entries are read from
 * Palette, so a change there reaches the figures too, while the others are literal RGB values that
 * must be edited here. Hex turns a colour into text and adds the alpha pair when the colour is not
 * fully opaque.
 */
using SkiaSharp;
using Sproing.AssetGen.Sprites;

namespace Sproing.AssetGen.Figures;

/// <summary>The figures' colours: the style palette, and the few costume shades the shop portraits use.</summary>
internal static class FigureColors
{
    /// <summary>
    /// Copied from Palette once, when this class is initialised. White in this group comes from
    /// SkiaSharp and Purple is a literal, so neither follows a palette change.
    /// </summary>
    public static readonly SKColor Ink = Palette.Ink;
    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Skin = Palette.Skin;
    public static readonly SKColor Red = Palette.Danger;
    public static readonly SKColor RedDark = Palette.DangerDark;
    public static readonly SKColor Gold = Palette.Gold;
    public static readonly SKColor GoldLight = Palette.GoldLight;
    public static readonly SKColor Gem = Palette.Gem;
    public static readonly SKColor Purple = new(0x93, 0x54, 0xE8);
    public static readonly SKColor PurpleDark = Palette.PurpleDark;
    public static readonly SKColor Blue = Palette.Secondary;

    public static readonly SKColor NinjaCloth = new(0x3C, 0x37, 0x60);
    public static readonly SKColor Steel = new(0xCF, 0xD8, 0xE5);
    public static readonly SKColor SteelDark = new(0x7E, 0x8E, 0xA8);
    public static readonly SKColor Bolt = new(0x8C, 0x98, 0xAC);
    public static readonly SKColor Screen = new(0x3A, 0x45, 0x66);
    public static readonly SKColor Fur = new(0xAB, 0x67, 0x38);
    public static readonly SKColor Cardboard = new(0xD9, 0xA1, 0x64);
    public static readonly SKColor CardboardFold = new(0xA8, 0x6E, 0x3A);
    public static readonly SKColor Tape = new(0xF5, 0xDE, 0xB0);
    public static readonly SKColor Visor = new(0x3F, 0x57, 0xA7);
    public static readonly SKColor SuitGrey = new(0xD5, 0xD8, 0xE0);
    /// <summary>
    /// The fourth argument is alpha: 0xC0 is 192 of 255, about 75% opaque, so what lies below shows
    /// through. Hex gives "#FFFFFFC0" for it, with eight digits.
    /// </summary>
    public static readonly SKColor Shine = new(0xFF, 0xFF, 0xFF, 0xC0);
    public static readonly SKColor Plume = new(0xF0, 0x64, 0x66);
    public static readonly SKColor Beard = new(0xF2, 0xF4, 0xFA);
    public static readonly SKColor Wood = new(0x8A, 0x5A, 0x3C);
    public static readonly SKColor Hair = new(0x6B, 0x3E, 0x2E);
    public static readonly SKColor Pink = new(0xFF, 0x6F, 0xB5);
    public static readonly SKColor PinkDark = new(0xE0, 0x45, 0x90);
    public static readonly SKColor Tutu = new(0xFF, 0x9E, 0xD0);
    /// <summary>
    /// Alpha 0x90 is 144 of 255, about 56%, so the cheeks tint the face below instead of covering
    /// it.
    /// </summary>
    public static readonly SKColor Blush = new(0xFF, 0x8F, 0xA8, 0x90);
    public static readonly SKColor Orange = new(0xF5, 0x84, 0x3A);
    public static readonly SKColor Plaster = new(0xFF, 0xD8, 0xA8);
    public static readonly SKColor Boot = new(0x5B, 0x3A, 0x29);

    /// <summary>"#RRGGBB", or "#RRGGBBAA" when the colour is not opaque.</summary>
    public static string Hex(SKColor c) => c.Alpha == 0xFF
        ? $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}"
        : $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}{c.Alpha:X2}";
}
