namespace Sproing.Engine.Rendering;

/// <summary>
/// The enabled renderers in slots (enable order, compacted on removal) with what culling and sorting need kept in a
/// flat array, and a drawing order over the slots carried from frame to frame, so a steady scene is found already
/// sorted. Sorting is a merge sort of plain values through a kept buffer: nothing is allocated.
/// </summary>
internal sealed class RendererRegistry
{
    private const int Run = 32;

    private Renderer[] slots = new Renderer[256];
    private SlotData[] data = new SlotData[256];
    private int[] positionOf = new int[256];
    private int[] order = new int[256];
    private SortEntry[] entries = new SortEntry[256];
    private SortEntry[] scratch = new SortEntry[256];
    private int count;
    private int orderCount;
    private int nextSequence;
    private bool unsorted;

    /// <summary>Renderers registered.</summary>
    public int Count => count;

    /// <summary>Length of the drawing order, removed entries (-1) included until the next Reorder.</summary>
    public int OrderCount => orderCount;

    /// <summary>The slot drawn n-th, or -1 for one removed since the last Reorder.</summary>
    public int SlotInOrder(int n) => order[n];

    public Renderer At(int slot) => slots[slot];

    public ref SlotData DataAt(int slot) => ref data[slot];

    /// <summary>Gives a slot its sort key; a changed key has the next Reorder sort again.</summary>
    public void SetKey(ref SlotData d, long key)
    {
        if (d.BaseKey != key)
        {
            d.BaseKey = key;
            unsorted = true;
        }
    }

    public void Add(Renderer r)
    {
        if (count == slots.Length)
        {
            var capacity = slots.Length * 2;
            Array.Resize(ref slots, capacity);
            Array.Resize(ref data, capacity);
            Array.Resize(ref positionOf, capacity);
        }
        if (orderCount == order.Length)
        {
            Array.Resize(ref order, order.Length * 2);
        }
        var slot = count++;
        slots[slot] = r;
        data[slot] = default;
        data[slot].PreparedFrame = -1;
        data[slot].Sequence = nextSequence++;
        r.RegistryIndex = slot;
        order[orderCount] = slot;
        positionOf[slot] = orderCount++;
        unsorted = true;
    }

    public void Remove(Renderer r)
    {
        var slot = r.RegistryIndex;
        order[positionOf[slot]] = -1;
        var last = --count;
        if (slot != last)
        {
            var moved = slots[last];
            slots[slot] = moved;
            data[slot] = data[last];
            moved.RegistryIndex = slot;
            positionOf[slot] = positionOf[last];
            order[positionOf[slot]] = slot;
        }
        slots[last] = null!;
        r.RegistryIndex = -1;
        unsorted = true;
    }

    /// <summary>Drops removed entries and sorts the drawing order by each slot's key, then enable order.</summary>
    /// <remarks>A frame in which nothing was added or removed and no key changed keeps the order as it is.</remarks>
    public void Reorder()
    {
        if (!unsorted)
        {
            return;
        }
        unsorted = false;
        if (entries.Length < orderCount)
        {
            entries = new SortEntry[order.Length];
            scratch = new SortEntry[order.Length];
        }
        var n = 0;
        var sorted = true;
        for (var k = 0; k < orderCount; k++)
        {
            var slot = order[k];
            if (slot < 0)
            {
                continue;
            }
            ref readonly var d = ref data[slot];
            var e = new SortEntry(d.BaseKey, d.Sequence, slot);
            if (n > 0 && sorted && Greater(entries[n - 1], e))
            {
                sorted = false;
            }
            entries[n++] = e;
        }
        if (!sorted)
        {
            Sort(n);
        }
        for (var k = 0; k < n; k++)
        {
            var slot = entries[k].Slot;
            order[k] = slot;
            positionOf[slot] = k;
        }
        orderCount = n;
    }

    private void Sort(int n)
    {
        for (var lo = 0; lo < n; lo += Run)
        {
            var hi = Math.Min(lo + Run, n);
            for (var i = lo + 1; i < hi; i++)
            {
                var item = entries[i];
                var j = i - 1;
                while (j >= lo && Greater(entries[j], item))
                {
                    entries[j + 1] = entries[j];
                    j--;
                }
                entries[j + 1] = item;
            }
        }
        var from = entries;
        var to = scratch;
        for (var width = Run; width < n; width *= 2)
        {
            for (var lo = 0; lo < n; lo += width * 2)
            {
                var mid = Math.Min(lo + width, n);
                var hi = Math.Min(lo + width * 2, n);
                if (mid >= hi || !Greater(from[mid - 1], from[mid]))
                {
                    Array.Copy(from, lo, to, lo, hi - lo);
                    continue;
                }
                int a = lo, b = mid, k = lo;
                while (a < mid && b < hi)
                {
                    to[k++] = Greater(from[a], from[b]) ? from[b++] : from[a++];
                }
                while (a < mid)
                {
                    to[k++] = from[a++];
                }
                while (b < hi)
                {
                    to[k++] = from[b++];
                }
            }
            (from, to) = (to, from);
        }
        entries = from;
        scratch = to;
    }

    private static bool Greater(in SortEntry a, in SortEntry b) => a.Key > b.Key || (a.Key == b.Key && a.Sequence > b.Sequence);

    /// <summary>What culling and sorting read of one renderer, as of its last preparation.</summary>
    internal struct SlotData
    {
        public Rect Bounds;
        public long BaseKey;
        public float WorldZ;
        public int LayerBit;
        public int LayerOrder;
        public int SortingOrder;
        public int Sequence;
        public int PreparedFrame;
        public bool HasGeometry;
    }

    private readonly record struct SortEntry(long Key, int Sequence, int Slot);
}
