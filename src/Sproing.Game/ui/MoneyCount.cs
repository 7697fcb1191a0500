using System.Globalization;
using System.Numerics;
using ChangeBigData;

namespace Game.UI;

/// <summary>
/// The money count between two shown amounts of different units ("1.2K" to "200", "15.4K" to "1.2M"): the digit pattern
/// of the starting text cannot hold such a count, so each frame reads the shown pair back into an amount, moves it
/// towards the target and shows it as any amount is shown. Every text it gives lies between the two ends.
/// </summary>
public static class MoneyCount
{
    private const int Precision = 1_000_000;

    /// <summary>True when both pairs read as amounts and differ in unit (main label's unit word or extra label).</summary>
    public static bool DiffersInUnit(string main, string extra, string targetMain, string targetExtra, IReadOnlyDictionary<int, string> units)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(extra);
        ArgumentNullException.ThrowIfNull(targetMain);
        ArgumentNullException.ThrowIfNull(targetExtra);
        return TryRead(main, extra, units, out _, out var unit)
            && TryRead(targetMain, targetExtra, units, out _, out var targetUnit)
            && unit != targetUnit;
    }

    /// <summary>
    /// One frame of the count: the shown pair moved towards the target pair by the weight l (0 to 1), as a display pair;
    /// the target itself when the shown pair does not read as an amount.
    /// </summary>
    public static string[] Step(string main, string extra, string[] target, float l, ChangeData display, IReadOnlyDictionary<int, string> units)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(display);
        var targetMain = target.Length > 0 ? target[0] : string.Empty;
        var targetExtra = target.Length > 1 ? target[1] : string.Empty;
        if (!TryRead(main, extra, units, out var from, out _) || !TryRead(targetMain, targetExtra, units, out var to, out _))
        {
            return new[] { targetMain, targetExtra };
        }
        // Whole-number steps, so a count never overshoots an end by a rounding error; the cut towards zero stays inside.
        var weight = (long)MathF.Round(Math.Clamp(l, 0f, 1f) * Precision);
        var value = from + (to - from) * weight / Precision;
        return display.ChangeBigValuToUiShow1(value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The amount a shown pair stands for ("15.4K" is 15400; "1.2T" with the extra word of id 5 is 1.2 × 1000^5) and the
    /// unit id it is shown in (0 without a unit word). False when the texts are no shown amount.
    /// </summary>
    public static bool TryRead(string main, string extra, IReadOnlyDictionary<int, string> units, out BigInteger amount, out int unit)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(extra);
        ArgumentNullException.ThrowIfNull(units);
        amount = BigInteger.Zero;
        unit = 0;
        var end = main.Length;
        while (end > 0 && !char.IsAsciiDigit(main[end - 1]))
        {
            end--;
        }
        var word = main.AsSpan(end);
        if (word.Length > 0 && (!TryUnitId(word, units, 1, 4, out unit) || (extra.Length > 0 && unit != 4)))
        {
            return false;
        }
        if (extra.Length > 0 && !TryUnitId(extra, units, 5, int.MaxValue, out unit))
        {
            return false;
        }
        var number = main.AsSpan(0, end);
        var point = number.IndexOf('.');
        var whole = point < 0 ? number : number[..point];
        var fraction = point < 0 ? ReadOnlySpan<char>.Empty : number[(point + 1)..];
        if (whole.IsEmpty || !IsDigits(whole) || !IsDigits(fraction) || (point >= 0 && fraction.IsEmpty))
        {
            return false;
        }
        var zeros = 3 * unit - fraction.Length;
        if (zeros < 0)
        {
            fraction = fraction[..(3 * unit)];
            zeros = 0;
        }
        amount = BigInteger.Parse(string.Concat(whole, fraction), NumberStyles.None, CultureInfo.InvariantCulture) * BigInteger.Pow(10, zeros);
        return true;
    }

    // Unit ids run from 1 without gaps; looked up by id, so the check at each count's start allocates nothing.
    private static bool TryUnitId(ReadOnlySpan<char> word, IReadOnlyDictionary<int, string> units, int lowest, int highest, out int id)
    {
        for (id = lowest; id <= highest && units.TryGetValue(id, out var value); id++)
        {
            if (word.SequenceEqual(value))
            {
                return true;
            }
        }
        id = 0;
        return false;
    }

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        return true;
    }
}
