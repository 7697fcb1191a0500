/*
 * Holds the fixed colours shared by the sprite-drawing code as static SKColor values, and has no
 * methods. The three-byte constructor makes an opaque colour, so transparency has to be added with
 * WithAlpha, here or by the caller. Three entries are derived from Ink and follow it when it
 * changes. Portraits mixes these entries with colour literals of its own, so an edit here does not
 * recolour everything in a picture.
 */
using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>The colours of assets/STYLE.md; every picture takes its colours from here.</summary>
internal static class Palette
{
    public static readonly SKColor SkyTop = new(0x3F, 0xB4, 0xF0);
    public static readonly SKColor SkyMid = new(0x86, 0xD3, 0xF7);
    public static readonly SKColor SkyHorizon = new(0xE3, 0xF6, 0xFF);
    public static readonly SKColor Cloud = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor CloudShade = new(0xD4, 0xEC, 0xFA);
    public static readonly SKColor HillFar = new(0xA9, 0xDD, 0xB8);
    public static readonly SKColor HillNear = new(0x7C, 0xCB, 0x7A);
    public static readonly SKColor Grass = new(0x5D, 0xBB, 0x55);
    public static readonly SKColor GrassDark = new(0x3F, 0x94, 0x40);

    /// <summary>
    /// Must stay above PanelOutline, TextDark and Shadow: static fields are initialised in textual
    /// order, and reading Ink too early would give them the default, fully transparent colour.
    /// </summary>
    public static readonly SKColor Ink = new(0x2E, 0x2A, 0x47);
    public static readonly SKColor Panel = new(0xFF, 0xF8, 0xEC);
    public static readonly SKColor PanelShade = new(0xF3, 0xE4, 0xCC);
    public static readonly SKColor PanelOutline = Ink;

    /// <summary>
    /// In this group each Top, plain and Lip set steps from light to dark, for example FFD44D,
    /// FFB82E, E08614.
    /// </summary>
    public static readonly SKColor PrimaryTop = new(0xFF, 0xD4, 0x4D);
    public static readonly SKColor Primary = new(0xFF, 0xB8, 0x2E);
    public static readonly SKColor PrimaryLip = new(0xE0, 0x86, 0x14);
    public static readonly SKColor SecondaryTop = new(0x7F, 0xCC, 0xFF);
    public static readonly SKColor Secondary = new(0x3F, 0xA9, 0xF5);
    public static readonly SKColor SecondaryLip = new(0x23, 0x7B, 0xC9);
    public static readonly SKColor GoTop = new(0x8B, 0xE8, 0x7E);
    public static readonly SKColor Go = new(0x4C, 0xC9, 0x5E);
    public static readonly SKColor GoLip = new(0x2E, 0x9A, 0x43);
    public static readonly SKColor DisabledTop = new(0xD5, 0xD8, 0xE0);
    public static readonly SKColor Disabled = new(0xB4, 0xB9, 0xC6);
    public static readonly SKColor DisabledLip = new(0x8C, 0x91, 0xA1);

    public static readonly SKColor GoldLight = new(0xFF, 0xF1, 0x9E);
    public static readonly SKColor Gold = new(0xFF, 0xC8, 0x2E);
    public static readonly SKColor GoldDark = new(0xE0, 0x8E, 0x16);
    public static readonly SKColor PurpleLight = new(0xE4, 0xBE, 0xFF);
    public static readonly SKColor Purple = new(0xB0, 0x6B, 0xFF);
    public static readonly SKColor PurpleDark = new(0x74, 0x3C, 0xD1);
    /// <summary>
    /// Portraits uses this red for cloth, cape and mask as well, so changing it alters those
    /// characters.
    /// </summary>
    public static readonly SKColor Danger = new(0xFF, 0x5A, 0x5F);
    public static readonly SKColor DangerDark = new(0xD0, 0x36, 0x45);
    public static readonly SKColor Gem = new(0x4F, 0xE3, 0xF0);
    public static readonly SKColor GemDark = new(0x1E, 0x9F, 0xC8);

    public static readonly SKColor TextLight = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor TextDark = Ink;

    public static readonly SKColor PerfectTop = new(0xFF, 0xF3, 0x7A);
    public static readonly SKColor Perfect = new(0xFF, 0xB3, 0x1F);
    public static readonly SKColor GoodTop = new(0xB4, 0xF7, 0x9A);
    public static readonly SKColor Good = new(0x4C, 0xD1, 0x6B);
    public static readonly SKColor NotCoolTop = new(0xFF, 0xB7, 0x9E);
    public static readonly SKColor NotCool = new(0xFF, 0x6B, 0x5B);

    public static readonly SKColor Skin = new(0xFF, 0xE2, 0xC6);
    /// <summary>
    /// Ink at alpha 0x59, which is 89 of 255 or about 35 percent, so what lies beneath still shows
    /// through.
    /// </summary>
    public static readonly SKColor Shadow = Ink.WithAlpha(0x59);
}
