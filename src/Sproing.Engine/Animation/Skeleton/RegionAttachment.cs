namespace Sproing.Engine.Animation;

/// <summary>A sprite of an atlas drawn as a quad in the bone's space, centred on (X, Y).</summary>
public sealed class RegionAttachment : Attachment
{
    /// <summary>Creates a region attachment naming its atlas and sprite.</summary>
    public RegionAttachment(string name, string atlas, string sprite) : base(name)
    {
        Atlas = atlas;
        Sprite = sprite;
    }

    /// <summary>Asset path of the sprite atlas.</summary>
    public string Atlas { get; }

    /// <summary>Sprite name within the atlas.</summary>
    public string Sprite { get; }

    /// <summary>Centre x in the bone's space.</summary>
    public float X { get; init; }

    /// <summary>Centre y in the bone's space.</summary>
    public float Y { get; init; }

    /// <summary>Rotation relative to the bone, in degrees.</summary>
    public float Rotation { get; init; }

    /// <summary>Width in skeleton units.</summary>
    public float Width { get; init; } = 1f;

    /// <summary>Height in skeleton units.</summary>
    public float Height { get; init; } = 1f;
}
