namespace Sproing.Engine.Animation;

/// <summary>Keys of one property of one bone.</summary>
public sealed class BoneTimeline
{
    internal BoneTimeline(int boneIndex, BoneProperty property, TimelineKey[] keys)
    {
        BoneIndex = boneIndex;
        Property = property;
        Keys = keys;
    }

    /// <summary>The bone it drives.</summary>
    public int BoneIndex { get; }

    /// <summary>The property it drives.</summary>
    public BoneProperty Property { get; }

    /// <summary>Keys sorted by time (at least one).</summary>
    public TimelineKey[] Keys { get; }
}
