namespace Sproing.Engine.Animation;

/// <summary>Stepped keys of the attachment a slot shows (null hides it).</summary>
public sealed class SlotAttachmentTimeline
{
    internal SlotAttachmentTimeline(int slotIndex, float[] times, string?[] names)
    {
        SlotIndex = slotIndex;
        Times = times;
        Names = names;
    }

    /// <summary>The slot it changes.</summary>
    public int SlotIndex { get; }

    /// <summary>Key times, sorted.</summary>
    public float[] Times { get; }

    /// <summary>Attachment name of each key.</summary>
    public string?[] Names { get; }

    /// <summary>The key in force at a time, or -1 before the first.</summary>
    public int KeyAt(float time)
    {
        var found = -1;
        for (var i = 0; i < Times.Length && Times[i] <= time; i++)
        {
            found = i;
        }
        return found;
    }
}
