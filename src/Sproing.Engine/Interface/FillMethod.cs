namespace Sproing.Engine.Interface;

/// <summary>How a filled image shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Grows from the left or right edge.</summary>
    Horizontal,

    /// <summary>Grows from the bottom or top edge.</summary>
    Vertical,

    /// <summary>A full turn about the centre, starting at an edge's middle.</summary>
    Radial360,
}
