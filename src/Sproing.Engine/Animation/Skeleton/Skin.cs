using System.Numerics;

namespace Sproing.Engine.Animation;

/// <summary>A named look: attachments by slot and name, and slot tints that replace the setup tint.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> attachments = new();
    private readonly Dictionary<int, Vector4> colors = new();

    /// <summary>Creates an empty skin.</summary>
    public Skin(string name)
    {
        Name = name;
    }

    /// <summary>The skin's name.</summary>
    public string Name { get; }

    /// <summary>Number of attachments the skin holds.</summary>
    public int AttachmentCount => attachments.Count;

    /// <summary>Adds or replaces an attachment for a slot.</summary>
    public void SetAttachment(int slotIndex, Attachment attachment) => attachments[(slotIndex, attachment.Name)] = attachment;

    /// <summary>The attachment of a slot by name, or null.</summary>
    public Attachment? GetAttachment(int slotIndex, string name) =>
        attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    /// <summary>Sets the tint a slot takes while this skin is on.</summary>
    public void SetColor(int slotIndex, Vector4 color)
    {
        colors[slotIndex] = color;
        ColorVersion++;
    }

    /// <summary>Counts up at every tint change, so a skeleton can tell whether the tints it keeps are current.</summary>
    internal int ColorVersion { get; private set; }

    /// <summary>The tint this skin gives a slot, if it gives one.</summary>
    public bool TryGetColor(int slotIndex, out Vector4 color) => colors.TryGetValue(slotIndex, out color);

    /// <inheritdoc />
    public override string ToString() => Name;
}
