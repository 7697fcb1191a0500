using System.Numerics;

namespace Sproing.Engine.Animation;

/// <summary>Something a slot draws, placed in the space of the slot's bone.</summary>
public abstract class Attachment
{
    /// <summary>Creates an attachment with its name.</summary>
    protected Attachment(string name)
    {
        Name = name;
    }

    /// <summary>Name by which slots and skins refer to it.</summary>
    public string Name { get; }

    /// <summary>Fill colour as RGBA from 0 to 1.</summary>
    public Vector4 Color { get; init; } = Vector4.One;

    /// <summary>Outline colour as RGBA from 0 to 1.</summary>
    public Vector4 OutlineColor { get; init; } = new(0f, 0f, 0f, 1f);

    /// <summary>Outline thickness in skeleton units; 0 draws no outline.</summary>
    public float OutlineWidth { get; init; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
