namespace Sproing.Engine.Animation;

/// <summary>A filled disc at a point of the bone's space (a head, a ball, an eye).</summary>
public sealed class CircleAttachment : Attachment
{
    /// <summary>Creates a circle attachment.</summary>
    public CircleAttachment(string name) : base(name)
    {
    }

    /// <summary>Centre x in the bone's space.</summary>
    public float X { get; init; }

    /// <summary>Centre y in the bone's space.</summary>
    public float Y { get; init; }

    /// <summary>Radius in skeleton units.</summary>
    public float Radius { get; init; } = 0.1f;
}
