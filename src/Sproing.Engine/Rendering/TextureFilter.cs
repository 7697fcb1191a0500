namespace Sproing.Engine.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum TextureFilter
{
    /// <summary>Smooth (bilinear).</summary>
    Bilinear,

    /// <summary>Nearest pixel.</summary>
    Point,
}
