namespace Sproing.Engine.Interface;

/// <summary>One of nine places in a box: where a grid's block of cells (or a text) sits.</summary>
public enum LayoutAlignment
{
    /// <summary>Top-left.</summary>
    UpperLeft,

    /// <summary>Top, centred.</summary>
    UpperCenter,

    /// <summary>Top-right.</summary>
    UpperRight,

    /// <summary>Middle-left.</summary>
    MiddleLeft,

    /// <summary>Centre.</summary>
    MiddleCenter,

    /// <summary>Middle-right.</summary>
    MiddleRight,

    /// <summary>Bottom-left.</summary>
    LowerLeft,

    /// <summary>Bottom, centred.</summary>
    LowerCenter,

    /// <summary>Bottom-right.</summary>
    LowerRight,
}
