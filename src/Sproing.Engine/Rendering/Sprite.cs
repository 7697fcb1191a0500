using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>A named rectangle of a texture with its pivot, 9-slice borders and pixels per world unit.</summary>
public sealed class Sprite
{
    /// <summary>Makes a sprite. Rect is in texture pixels from the top-left; pivot is normalised from the bottom-left.</summary>
    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, Vector4 border, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, $"Sprite \"{name}\": pixels per unit must be a positive number.");
        }
        Name = name ?? string.Empty;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The sprite's name in its atlas.</summary>
    public string Name { get; }

    /// <summary>The texture holding the pixels.</summary>
    public Texture Texture { get; }

    /// <summary>Pixel rectangle in the texture, from its top-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>Pivot, normalised: (0, 0) is the sprite's bottom-left, (1, 1) its top-right.</summary>
    public Vector2 Pivot { get; }

    /// <summary>9-slice insets in pixels: X left, Y bottom, Z right, W top; zero when not sliced.</summary>
    public Vector4 Border { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Size in pixels.</summary>
    public Vector2 PixelSize => new(Rect.Width, Rect.Height);

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => PixelSize / PixelsPerUnit;

    /// <summary>True when any border is set.</summary>
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Texture coordinate (0..1, v down) of a point given in sprite pixels from the sprite's top-left.</summary>
    public Vector2 UV(float px, float py) => new((Rect.X + px) / Texture.Width, (Rect.Y + py) / Texture.Height);

    /// <inheritdoc />
    public override string ToString() => Name;
}
