namespace Sproing.Engine.Rendering;

/// <summary>The kind of a material property value.</summary>
public enum MaterialPropertyKind : byte
{
    /// <summary>One float in Value.X.</summary>
    Float,

    /// <summary>A colour as 0..1 floats in Value (r, g, b, a).</summary>
    Color,

    /// <summary>Four floats.</summary>
    Vector,

    /// <summary>A texture; Value holds nothing.</summary>
    Texture,
}
