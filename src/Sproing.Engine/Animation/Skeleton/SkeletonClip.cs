/*
 * Holds one skeleton animation and finds the timeline that drives a given property of a bone or
 * slot without searching. The constructor keeps the timeline arrays and builds five tables beside
 * them, three with a cell per bone and two with a cell per slot. A cell holds a position in the
 * matching timeline array, or -1 when the animation leaves that property alone. The lookups read
 * the table first and the array second, so arrays and tables must stay in step after construction.
 */
namespace Sproing.Engine.Animation;

/// <summary>A named animation of a skeleton: bone and slot timelines and events over a duration.</summary>
public sealed class SkeletonClip
{
    /// <summary>
    /// Indexed by bone; the value is a position in bones, which mixes rotate, translate and scale
    /// timelines.
    /// </summary>
    private readonly int[] rotateOf;
    private readonly int[] translateOf;
    private readonly int[] scaleOf;
    /// <summary>
    /// Indexed by slot; the value is a position in colors, and attachmentOf does the same for
    /// attachments.
    /// </summary>
    private readonly int[] colorOf;
    private readonly int[] attachmentOf;
    private readonly BoneTimeline[] bones;
    private readonly SlotColorTimeline[] colors;
    private readonly SlotAttachmentTimeline[] attachments;

    /// <summary>
    /// Keeps the arrays it is given without copying them, so the caller must not change them
    /// afterwards. Bone and slot indices in the timelines must be below boneCount and slotCount, or
    /// filling the tables throws.
    /// </summary>
    internal SkeletonClip(string name, float duration, BoneTimeline[] boneTimelines, SlotColorTimeline[] colors,
        SlotAttachmentTimeline[] attachments, SkeletonEvent[] events, int boneCount, int slotCount)
    {
        Name = name;
        Duration = duration;
        bones = boneTimelines;
        this.colors = colors;
        this.attachments = attachments;
        EventKeys = events;
        rotateOf = Filled(boneCount);
        translateOf = Filled(boneCount);
        scaleOf = Filled(boneCount);
        colorOf = Filled(slotCount);
        attachmentOf = Filled(slotCount);
        for (var i = 0; i < bones.Length; i++)
        {
            // If bones[4] rotates bone 2, rotateOf[2] becomes 4. With two timelines for the same
            // bone and property, the later one wins the lookup while both stay in the list.
            var map = bones[i].Property switch
            {
                BoneProperty.Rotate => rotateOf,
                BoneProperty.Translate => translateOf,
                _ => scaleOf,
            };
            map[bones[i].BoneIndex] = i;
        }
        for (var i = 0; i < colors.Length; i++)
        {
            colorOf[colors[i].SlotIndex] = i;
        }
        for (var i = 0; i < attachments.Length; i++)
        {
            attachmentOf[attachments[i].SlotIndex] = i;
        }
    }

    /// <summary>The animation's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds (one loop).</summary>
    public float Duration { get; }

    /// <summary>Bone timelines.</summary>
    public IReadOnlyList<BoneTimeline> BoneTimelines => bones;

    /// <summary>Slot tint timelines.</summary>
    public IReadOnlyList<SlotColorTimeline> ColorTimelines => colors;

    /// <summary>Slot attachment timelines.</summary>
    public IReadOnlyList<SlotAttachmentTimeline> AttachmentTimelines => attachments;

    /// <summary>TimelineKey events sorted by time.</summary>
    public IReadOnlyList<SkeletonEvent> Events => EventKeys;

    internal SkeletonEvent[] EventKeys { get; }

    internal BoneTimeline[] Timelines => bones;

    internal SlotColorTimeline[] ColorTimelineArray => colors;

    internal SlotAttachmentTimeline[] AttachmentTimelineArray => attachments;

    /// <summary>True when the animation keys that property of that bone.</summary>
    public bool Keys(int bone, BoneProperty property) => property switch
    {
        BoneProperty.Rotate => rotateOf[bone] >= 0,
        BoneProperty.Translate => translateOf[bone] >= 0,
        _ => scaleOf[bone] >= 0,
    };

    internal BoneTimeline? Rotate(int bone) => rotateOf[bone] < 0 ? null : bones[rotateOf[bone]];

    internal BoneTimeline? Translate(int bone) => translateOf[bone] < 0 ? null : bones[translateOf[bone]];

    internal BoneTimeline? Scale(int bone) => scaleOf[bone] < 0 ? null : bones[scaleOf[bone]];

    internal SlotColorTimeline? Color(int slot) => colorOf[slot] < 0 ? null : colors[colorOf[slot]];

    internal SlotAttachmentTimeline? Attachment(int slot) => attachmentOf[slot] < 0 ? null : attachments[attachmentOf[slot]];

    /// <inheritdoc />
    public override string ToString() => Name;

    /// <summary>
    /// Starts at -1 because 0 is a valid timeline position.
    /// </summary>
    private static int[] Filled(int n)
    {
        var a = new int[n];
        Array.Fill(a, -1);
        return a;
    }
}
