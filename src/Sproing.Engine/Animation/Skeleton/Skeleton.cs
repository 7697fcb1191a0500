using System.Numerics;

namespace Sproing.Engine.Animation;

/// <summary>One posed instance of skeleton data: bones, slots and the current skin.</summary>
public sealed class Skeleton
{
    private Vector4[] setupColors = Array.Empty<Vector4>();
    private Skin? colorsSkin;
    private int colorsSkinVersion = -1;
    private int colorsDefaultVersion = -1;
    private readonly Bone[] bones;
    private readonly Slot[] slots;

    /// <summary>Creates a skeleton in its setup pose with the default skin.</summary>
    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        bones = new Bone[data.Bones.Count];
        for (var i = 0; i < bones.Length; i++)
        {
            var bd = data.Bones[i];
            bones[i] = new Bone(bd, bd.Parent is null ? null : bones[bd.Parent.Index]);
        }
        slots = new Slot[data.Slots.Count];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = new Slot(data.Slots[i], bones[data.Slots[i].Bone.Index]);
        }
        SetToSetupPose();
        UpdateWorldTransform();
    }

    /// <summary>The shared data.</summary>
    public SkeletonData Data { get; }

    /// <summary>Bones, parents first.</summary>
    public IReadOnlyList<Bone> Bones => bones;

    /// <summary>Slots in draw order.</summary>
    public IReadOnlyList<Slot> Slots => slots;

    /// <summary>The root bone.</summary>
    public Bone RootBone => bones[0];

    /// <summary>The current skin (null: the default skin only).</summary>
    public Skin? Skin { get; private set; }

    internal Bone[] BoneArray => bones;

    internal Slot[] SlotArray => slots;

    /// <summary>A bone by name, or null.</summary>
    public Bone? FindBone(string name)
    {
        var data = Data.FindBone(name);
        return data is null ? null : bones[data.Index];
    }

    /// <summary>A slot by name, or null.</summary>
    public Slot? FindSlot(string name)
    {
        var data = Data.FindSlot(name);
        return data is null ? null : slots[data.Index];
    }

    /// <summary>Switches to a skin by name (null or "default": the default skin); false when there is no such skin.</summary>
    public bool SetSkin(string? name)
    {
        Skin? skin = null;
        if (name is not null && name != "default")
        {
            skin = Data.FindSkin(name);
            if (skin is null)
            {
                return false;
            }
        }
        Skin = skin;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            slot.Attachment = slot.AttachmentName is null ? null : GetAttachment(i, slot.AttachmentName);
        }
        SetSlotsToSetupColors();
        return true;
    }

    /// <summary>The attachment of a slot by name in the current skin, falling back to the default skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string name) =>
        Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin.GetAttachment(slotIndex, name);

    /// <summary>Shows an attachment in a slot by name (null hides it).</summary>
    public void SetAttachment(int slotIndex, string? name)
    {
        var slot = slots[slotIndex];
        if (ReferenceEquals(slot.AttachmentName, name) || slot.AttachmentName == name)
        {
            return;
        }
        slot.AttachmentName = name;
        slot.Attachment = name is null ? null : GetAttachment(slotIndex, name);
    }

    /// <summary>The setup tint of a slot under the current skin.</summary>
    public Vector4 SetupColor(int slotIndex)
    {
        if (Skin is not null && Skin.TryGetColor(slotIndex, out var c))
        {
            return c;
        }
        return Data.DefaultSkin.TryGetColor(slotIndex, out c) ? c : slots[slotIndex].Data.Color;
    }

    /// <summary>Puts every bone and slot back in its setup state.</summary>
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>Puts every bone's local values back to the setup pose.</summary>
    public void SetBonesToSetupPose()
    {
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i].SetToSetupPose();
        }
    }

    /// <summary>Puts every slot back to its setup attachment and tint.</summary>
    public void SetSlotsToSetupPose()
    {
        for (var i = 0; i < slots.Length; i++)
        {
            SetAttachment(i, slots[i].Data.AttachmentName);
        }
        SetSlotsToSetupColors();
    }

    /// <summary>Computes every bone's skeleton-space placement from the local values.</summary>
    public void UpdateWorldTransform()
    {
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i].UpdateWorld();
        }
    }

    // Every frame's setup pose sets every tint: the tints are looked up in the skins once and kept until a skin changes.
    private void SetSlotsToSetupColors()
    {
        var skinVersion = Skin?.ColorVersion ?? -1;
        var defaultVersion = Data.DefaultSkin.ColorVersion;
        if (setupColors.Length != slots.Length || !ReferenceEquals(colorsSkin, Skin) || colorsSkinVersion != skinVersion || colorsDefaultVersion != defaultVersion)
        {
            if (setupColors.Length != slots.Length)
            {
                setupColors = new Vector4[slots.Length];
            }
            for (var i = 0; i < slots.Length; i++)
            {
                setupColors[i] = SetupColor(i);
            }
            colorsSkin = Skin;
            colorsSkinVersion = skinVersion;
            colorsDefaultVersion = defaultVersion;
        }
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].Color = setupColors[i];
        }
    }
}
