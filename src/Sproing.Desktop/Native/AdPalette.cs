/*
 * Holds fixed colours as red, green, blue and alpha bytes, which AdOverlayPainter passes straight
 * to Raylib, or converts to the engine's colour type for text.
 */
using Raylib_cs;

namespace Sproing.Desktop.Native;

/// <summary>The style page's colours the advertisement overlay and the banner use.</summary>
internal static class AdPalette
{
    public static readonly Color Ink = new(0x2E, 0x2A, 0x47, 0xFF);
    public static readonly Color InkLift = new(0x45, 0x3F, 0x6B, 0xFF);
    /// <summary>
    /// The same red, green and blue as Ink at about 35% opacity (0x59 is 89 of 255), so change both
    /// together to keep shadows in the ink's tint.
    /// </summary>
    public static readonly Color Shadow = new(0x2E, 0x2A, 0x47, 0x59);
    public static readonly Color Panel = new(0xFF, 0xF8, 0xEC, 0xFF);
    public static readonly Color PanelShade = new(0xF3, 0xE4, 0xCC, 0xFF);
    public static readonly Color SkyTop = new(0x3F, 0xB4, 0xF0, 0xFF);
    public static readonly Color SkyHorizon = new(0xE3, 0xF6, 0xFF, 0xFF);
    public static readonly Color Cloud = new(0xFF, 0xFF, 0xFF, 0xFF);
    public static readonly Color HillNear = new(0x7C, 0xCB, 0x7A, 0xFF);
    public static readonly Color Grass = new(0x5D, 0xBB, 0x55, 0xFF);
    public static readonly Color GroundLine = new(0x3F, 0x94, 0x40, 0xFF);
    public static readonly Color Gold = new(0xFF, 0xC8, 0x2E, 0xFF);
    public static readonly Color GoldLight = new(0xFF, 0xF1, 0x9E, 0xFF);
    public static readonly Color GoldDark = new(0xE0, 0x8E, 0x16, 0xFF);
    /// <summary>
    /// The skip control's face takes this lighter blue while hovered and SecondaryBody otherwise.
    /// </summary>
    public static readonly Color SecondaryTop = new(0x7F, 0xCC, 0xFF, 0xFF);
    public static readonly Color SecondaryBody = new(0x3F, 0xA9, 0xF5, 0xFF);
    /// <summary>
    /// Darker than the face colours, because it shows as the strip below the raised face.
    /// </summary>
    public static readonly Color SecondaryLip = new(0x23, 0x7B, 0xC9, 0xFF);
    public static readonly Color GoBody = new(0x4C, 0xC9, 0x5E, 0xFF);
    public static readonly Color GoTop = new(0x8B, 0xE8, 0x7E, 0xFF);
    /// <summary>
    /// Colours the unfilled progress track, over which GoBody draws the played part.
    /// </summary>
    public static readonly Color DisabledBody = new(0xB4, 0xB9, 0xC6, 0xFF);
    public static readonly Color Danger = new(0xFF, 0x5A, 0x5F, 0xFF);
    public static readonly Color TextLight = new(0xFF, 0xFF, 0xFF, 0xFF);
}
