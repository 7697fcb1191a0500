namespace Sproing.AssetGen.Sprites;

/// <summary>The shape numbers of assets/STYLE.md, in design pixels of the 1080 x 1920 canvas.</summary>
internal static class Style
{
    public const float RadiusS = 16;
    public const float RadiusM = 24;
    public const float RadiusL = 36;
    public const float RadiusXl = 48;

    public const float OutlineIcon = 4;
    public const float OutlineUi = 6;
    public const float OutlineDisplay = 8;

    /// <summary>Soft drop shadow: straight down, blurred, ink at 35 %.</summary>
    public const float ShadowOffset = 6;
    public const float ShadowBlur = 5;

    /// <summary>The darker bottom edge that makes a button look pressable.</summary>
    public const float ButtonLip = 10;
    public const float PressedLip = 3;
}
