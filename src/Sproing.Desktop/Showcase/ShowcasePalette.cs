/*
 * Keeps the showcase's colours in one place as shared read-only values, each given as red, green
 * and blue bytes, so Gold is 255, 200, 46. A caller that needs a variant copies one, as the
 * fountain does with Purple and an alpha of 0.
 */
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Showcase;

/// <summary>The style guide's colours the showcase uses.</summary>
internal static class ShowcasePalette
{
    public static readonly Color SkyTop = new(0x3F, 0xB4, 0xF0);
    public static readonly Color SkyMid = new(0x86, 0xD3, 0xF7);
    public static readonly Color Horizon = new(0xE3, 0xF6, 0xFF);
    public static readonly Color Grass = new(0x5D, 0xBB, 0x55);
    public static readonly Color Ink = new(0x2E, 0x2A, 0x47);
    public static readonly Color Panel = new(0xFF, 0xF8, 0xEC);
    public static readonly Color Gold = new(0xFF, 0xC8, 0x2E);
    public static readonly Color GoldLight = new(0xFF, 0xF1, 0x9E);
    public static readonly Color Purple = new(0xB0, 0x6B, 0xFF);
    public static readonly Color Gem = new(0x4F, 0xE3, 0xF0);
    public static readonly Color Danger = new(0xFF, 0x5A, 0x5F);
    public static readonly Color Go = new(0x4C, 0xC9, 0x5E);
}
