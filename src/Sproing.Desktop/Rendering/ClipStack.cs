using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Rendering;

/// <summary>
/// Nested clip rectangles, each the intersection with the one below it. A clip belongs to the target it was pushed in:
/// inside a render texture pushed later the outer clips do not apply, and they return when that target is popped.
/// </summary>
internal sealed class ClipStack
{
    private Entry[] entries = new Entry[16];
    private int count;

    /// <summary>Clips pushed and not yet popped, over all targets.</summary>
    public int Count => count;

    /// <summary>Pushes a clip for the target at the given depth, intersected with that target's current clip.</summary>
    public void Push(Rect clip, int targetDepth)
    {
        if (count > 0 && entries[count - 1].TargetDepth == targetDepth)
        {
            clip = entries[count - 1].Rect.Intersect(clip);
        }
        if (count == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }
        entries[count++] = new Entry(clip, targetDepth);
    }

    /// <summary>Removes the newest clip; false when there was none.</summary>
    public bool Pop()
    {
        if (count == 0)
        {
            return false;
        }
        count--;
        return true;
    }

    /// <summary>The clip in force for the target at the given depth, if any.</summary>
    public bool TryCurrent(int targetDepth, out Rect clip)
    {
        if (count > 0 && entries[count - 1].TargetDepth == targetDepth)
        {
            clip = entries[count - 1].Rect;
            return true;
        }
        clip = default;
        return false;
    }

    /// <summary>Drops clips pushed for targets deeper than the given depth (left over by an unbalanced frame).</summary>
    public void DropAbove(int targetDepth)
    {
        while (count > 0 && entries[count - 1].TargetDepth > targetDepth)
        {
            count--;
        }
    }

    /// <summary>Forgets every clip.</summary>
    public void Clear() => count = 0;

    private readonly record struct Entry(Rect Rect, int TargetDepth);
}
