namespace Sproing.Engine.Interface;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>9-slice: corners keep their pixel size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only part of the sprite, by fill method and amount.</summary>
    Filled,
}
