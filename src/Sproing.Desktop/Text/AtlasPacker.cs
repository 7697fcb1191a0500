namespace Sproing.Desktop.Text;

/// <summary>Places rectangles on shelves in an atlas whose width is a power of two and whose height fits what was placed.</summary>
internal static class AtlasPacker
{
    private const int MinWidth = 256;

    /// <summary>The top-left corner of each rectangle, in input order; width and height give the atlas size.</summary>
    public static (int X, int Y)[] Pack(IReadOnlyList<(int Width, int Height)> sizes, out int width, out int height)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        long area = 0;
        var widest = 0;
        for (var i = 0; i < sizes.Count; i++)
        {
            area += (long)sizes[i].Width * sizes[i].Height;
            widest = Math.Max(widest, sizes[i].Width);
        }
        // Shelves waste some space; aim for a roughly square atlas.
        width = MinWidth;
        while ((long)width * width < area * 5 / 4 || width < widest)
        {
            width *= 2;
        }
        // Tallest first keeps the shelves full.
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        Array.Sort(order, (a, b) => sizes[b].Height != sizes[a].Height ? sizes[b].Height.CompareTo(sizes[a].Height) : a.CompareTo(b));
        var placed = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            placed[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        height = Math.Max(4, (y + shelf + 3) / 4 * 4);
        return placed;
    }
}
