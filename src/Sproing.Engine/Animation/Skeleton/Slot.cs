using System.Numerics;

namespace Sproing.Engine.Animation;

/// <summary>A slot's current state: its tint and the attachment it shows.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
    }

    /// <summary>The slot's setup data.</summary>
    public SlotData Data { get; }

    /// <summary>The bone that carries it.</summary>
    public Bone Bone { get; }

    /// <summary>Current tint, RGBA from 0 to 1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>The attachment drawn, or null.</summary>
    public Attachment? Attachment { get; internal set; }

    /// <summary>Name of the attachment asked for (it may be missing from the skin).</summary>
    public string? AttachmentName { get; internal set; }

    /// <inheritdoc />
    public override string ToString() => Data.Name;
}
