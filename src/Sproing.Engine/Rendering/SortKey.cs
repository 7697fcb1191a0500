namespace Sproing.Engine.Rendering;

/// <summary>
/// Packs what orders scene drawing into one number compared as a signed 64-bit value, lowest drawn first:
/// bits 63..48 the sorting layer's order, bits 47..32 the order in layer (both offset by 32768 so negatives sort
/// first), bits 31..0 the distance from the camera inverted, so farther things draw first (back to front).
/// Equal keys keep the order renderers were enabled in.
/// </summary>
public static class SortKey
{
    /// <summary>The key for a sorting layer order, an order in that layer and a distance in front of the camera.</summary>
    public static long Pack(int sortingLayerOrder, int orderInLayer, float distance)
    {
        var layer = (ulong)(uint)(Math.Clamp(sortingLayerOrder, short.MinValue, short.MaxValue) + 32768);
        var order = (ulong)(uint)(Math.Clamp(orderInLayer, short.MinValue, short.MaxValue) + 32768);
        var depth = (ulong)~Sortable(distance);
        var bits = (layer << 48) | (order << 32) | depth;
        return (long)(bits ^ 0x8000_0000_0000_0000UL);
    }

    /// <summary>The sorting layer order packed in a key.</summary>
    public static int LayerOrderOf(long key) => (int)(((ulong)key ^ 0x8000_0000_0000_0000UL) >> 48) - 32768;

    /// <summary>The order in layer packed in a key.</summary>
    public static int OrderInLayerOf(long key) => (int)((((ulong)key ^ 0x8000_0000_0000_0000UL) >> 32) & 0xFFFF) - 32768;

    // Maps a float to an unsigned number of the same order (NaN counts as the farthest).
    private static uint Sortable(float value)
    {
        if (float.IsNaN(value))
        {
            return uint.MaxValue;
        }
        var bits = BitConverter.SingleToUInt32Bits(value);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }
}
