namespace Sproing.Engine.Animation;

/// <summary>A skeleton as loaded from its file: bones, slots in draw order, skins and animations. Shared by every player.</summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, BoneData> bonesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SlotData> slotsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Skin> skinsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonClip> clipsByName = new(StringComparer.Ordinal);
    private readonly List<BoneData> bones = new();
    private readonly List<SlotData> slots = new();
    private readonly List<Skin> skins = new();
    private readonly List<SkeletonClip> clips = new();

    internal SkeletonData(string name)
    {
        Name = name;
        DefaultSkin = new Skin("default");
    }

    /// <summary>Asset path (or name) the data came from.</summary>
    public string Name { get; }

    /// <summary>Bones, parents before children; the first is the root.</summary>
    public IReadOnlyList<BoneData> Bones => bones;

    /// <summary>Slots in draw order.</summary>
    public IReadOnlyList<SlotData> Slots => slots;

    /// <summary>Named skins, the default skin included.</summary>
    public IReadOnlyList<Skin> Skins => skins;

    /// <summary>Animations in file order.</summary>
    public IReadOnlyList<SkeletonClip> Animations => clips;

    /// <summary>The skin every lookup falls back to.</summary>
    public Skin DefaultSkin { get; private set; }

    /// <summary>Crossfade seconds between animations when no pair has its own.</summary>
    public float DefaultMix { get; internal set; }

    /// <summary>A bone by name, or null.</summary>
    public BoneData? FindBone(string name) => bonesByName.GetValueOrDefault(name);

    /// <summary>A slot by name, or null.</summary>
    public SlotData? FindSlot(string name) => slotsByName.GetValueOrDefault(name);

    /// <summary>A skin by name, or null.</summary>
    public Skin? FindSkin(string name) => skinsByName.GetValueOrDefault(name);

    /// <summary>An animation by name, or null.</summary>
    public SkeletonClip? FindAnimation(string name) => clipsByName.GetValueOrDefault(name);

    internal BoneData AddBone(string name, BoneData? parent)
    {
        var bone = new BoneData(bones.Count, name, parent);
        bones.Add(bone);
        bonesByName.Add(name, bone);
        return bone;
    }

    internal SlotData AddSlot(string name, BoneData bone)
    {
        var slot = new SlotData(slots.Count, name, bone);
        slots.Add(slot);
        slotsByName.Add(name, slot);
        return slot;
    }

    internal void AddSkin(Skin skin)
    {
        if (skin.Name == "default")
        {
            skins.Remove(DefaultSkin);
            skinsByName.Remove("default");
            DefaultSkin = skin;
        }
        skins.Add(skin);
        skinsByName.Add(skin.Name, skin);
    }

    internal void AddAnimation(SkeletonClip clip)
    {
        clips.Add(clip);
        clipsByName.Add(clip.Name, clip);
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
