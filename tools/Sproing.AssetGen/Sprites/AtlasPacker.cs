/*
 * Finds a place for each sprite on a sheet whose sides are powers of two, at most 4096. Pack sorts
 * a copy of the list, lets Shelves lay it out at each candidate width and keeps the layout with
 * the smallest area. Only positions are worked out here; they point at a sprite's own top left
 * corner, inside its padding.
 */
namespace Sproing.AssetGen.Sprites;

/// <summary>
/// Shelf packer: tallest first, left to right in rows. Each sprite keeps <see cref="Padding"/> pixels around it,
/// which the writer fills with copies of the sprite's edge so bilinear sampling never reaches a neighbour.
/// </summary>
internal static class AtlasPacker
{
    public const int Padding = 2;

    public static (int Width, int Height, List<PackedSprite> Placed) Pack(IReadOnlyList<SpriteImage> sprites)
    {
        var order = sprites.ToList();
        // List.Sort is not stable, so the name settles equal sizes; otherwise their order would
        // not be defined.
        order.Sort((a, b) =>
        {
            int c = b.Bitmap.Height.CompareTo(a.Bitmap.Height);
            if (c == 0)
            {
                c = b.Bitmap.Width.CompareTo(a.Bitmap.Width);
            }

            return c != 0 ? c : string.CompareOrdinal(a.Name, b.Name);
        });

        int widest = order.Max(s => s.Bitmap.Width) + (2 * Padding);
        (int, int, List<PackedSprite>)? best = null;
        long bestArea = long.MaxValue;
        for (var width = 128; width <= 4096; width *= 2)
        {
            // Shelves does not check that a sprite fits an empty row, so narrower sheets must be
            // skipped here.
            if (width < widest)
            {
                continue;
            }

            List<PackedSprite> placed = Shelves(order, width, out int used);
            int height = NextPowerOfTwo(used);
            // The area counts the rounded height, so 256 x 1024 and 512 x 512 tie and the second
            // wins.
            long area = (long)width * height;
            // Prefer the squarer sheet when the area ties.
            if (height <= 4096 && (area < bestArea || (area == bestArea && best is { } b && Math.Abs(width - height) < Math.Abs(b.Item1 - b.Item2))))
            {
                bestArea = area;
                best = (width, height, placed);
            }
        }

        return best ?? throw new InvalidOperationException("The sprites do not fit in a 4096 x 4096 atlas; split the atlas.");
    }

    private static List<PackedSprite> Shelves(List<SpriteImage> order, int width, out int usedHeight)
    {
        var placed = new List<PackedSprite>(order.Count);
        int x = 0, y = 0, shelf = 0;
        foreach (SpriteImage s in order)
        {
            int w = s.Bitmap.Width + (2 * Padding);
            int h = s.Bitmap.Height + (2 * Padding);
            // A row may fill exactly: at width 128, two sprites 60 wide take 64 each and the third
            // wraps.
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            placed.Add(new PackedSprite(s, x + Padding, y + Padding));
            x += w;
            shelf = Math.Max(shelf, h);
        }

        // The last row was never closed, so its height is added here.
        usedHeight = y + shelf;
        return placed;
    }

    private static int NextPowerOfTwo(int value)
    {
        int p = 1;
        while (p < value)
        {
            p *= 2;
        }

        return p;
    }
}
