using System.Numerics;

namespace Sproing.Engine.Animation;

/// <summary>A drawing slot in setup: which bone carries it, its tint and the attachment it shows. Slots draw in list order.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    /// <summary>Position in the draw order.</summary>
    public int Index { get; }

    /// <summary>Unique name within the skeleton.</summary>
    public string Name { get; }

    /// <summary>The bone whose placement the attachment follows.</summary>
    public BoneData Bone { get; }

    /// <summary>Setup tint as RGBA from 0 to 1, multiplied into the attachment's colours.</summary>
    public Vector4 Color { get; internal set; } = Vector4.One;

    /// <summary>Name of the attachment shown in setup, looked up in the skin; null shows nothing.</summary>
    public string? AttachmentName { get; internal set; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
