namespace Sproing.Engine.Interface;

/// <summary>The edge a fill starts from (horizontal: left or right; vertical: bottom or top; radial: any).</summary>
public enum FillOrigin
{
    /// <summary>The left edge.</summary>
    Left,

    /// <summary>The right edge.</summary>
    Right,

    /// <summary>The bottom edge.</summary>
    Bottom,

    /// <summary>The top edge.</summary>
    Top,
}
