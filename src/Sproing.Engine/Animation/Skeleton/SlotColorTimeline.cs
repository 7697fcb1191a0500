namespace Sproing.Engine.Animation;

/// <summary>Keys of a slot's tint (RGBA from 0 to 1 in the key values).</summary>
public sealed class SlotColorTimeline
{
    internal SlotColorTimeline(int slotIndex, TimelineKey[] keys)
    {
        SlotIndex = slotIndex;
        Keys = keys;
    }

    /// <summary>The slot it tints.</summary>
    public int SlotIndex { get; }

    /// <summary>Keys sorted by time (at least one).</summary>
    public TimelineKey[] Keys { get; }
}
