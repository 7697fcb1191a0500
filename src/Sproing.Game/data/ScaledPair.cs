using System.Buffers;
using System.Globalization;

/// <summary>Table amounts written as [m, e], meaning m × 1000^e with one significant decimal in m.</summary>
public static class ScaledPair
{
    private const int StackLimit = 512;

    /// <summary>The decimal text of a scaled pair.</summary>
    public static string ToDecimalText(float[] pair)
    {
        ArgumentNullException.ThrowIfNull(pair);
        if (pair.Length < 2)
        {
            throw new ArgumentException("a scaled pair holds a mantissa and an exponent", nameof(pair));
        }
        float m = pair[0];
        float e = pair[1];
        if (!float.IsFinite(m) || !float.IsFinite(e) || e < 0 || e > int.MaxValue / 3)
        {
            throw new ArgumentOutOfRangeException(nameof(pair), $"scaled pair [{m.ToString(CultureInfo.InvariantCulture)}, {e.ToString(CultureInfo.InvariantCulture)}] is not m × 1000^e with a non-negative whole e");
        }
        int groups = (int)MathF.Truncate(e);
        if (groups == 0)
        {
            return WholeWithZeros(MathF.Truncate(m), 0);
        }
        // The product is rounded to single precision before truncation: 15.4 × 10 must give 154, not 153.
        float tenths = (float)(m * 10f);
        return WholeWithZeros(MathF.Truncate(tenths), (3 * groups) - 1);
    }

    private static string WholeWithZeros(float whole, int zeros)
    {
        // Zero stays "0" whatever the exponent, so it remains canonical for comparisons.
        if (whole == 0)
        {
            return "0";
        }
        Span<char> head = stackalloc char[48];
        ((double)whole).TryFormat(head, out int digits, "F0", CultureInfo.InvariantCulture);
        if (zeros == 0)
        {
            return new string(head[..digits]);
        }
        int len = digits + zeros;
        char[]? rented = null;
        Span<char> buf = len <= StackLimit ? stackalloc char[len] : (rented = ArrayPool<char>.Shared.Rent(len));
        try
        {
            head[..digits].CopyTo(buf);
            buf[digits..len].Fill('0');
            return new string(buf[..len]);
        }
        finally
        {
            if (rented != null)
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }
    }
}
