using System.Globalization;
using System.Text;

namespace ChangeBigData;

/// <summary>Turns amounts into display pairs: the number with its unit word, and the extra unit label.</summary>
public class ChangeData
{
    public string[] UiDataStringList = ["", ""];
    public string[] UiDataStringList1 = ["", ""];
    private readonly StringBuilder _SBTemp = new(32);

    private readonly Func<IReadOnlyDictionary<int, string>>? units;

    /// <summary>Where owners built without an explicit source get their unit words (the Unit table).</summary>
    public static Func<IReadOnlyDictionary<int, string>>? DefaultUnits { get; set; }

    /// <summary>Reads its unit words through <see cref="DefaultUnits"/> at each call.</summary>
    public ChangeData()
    {
    }

    public ChangeData(Func<IReadOnlyDictionary<int, string>> units)
    {
        ArgumentNullException.ThrowIfNull(units);
        this.units = units;
    }

    /// <summary>The decimal text of a scaled pair, for arithmetic and comparisons.</summary>
    public string ChangeBigValue(float[] data) => ScaledPair.ToDecimalText(data);

    /// <summary>Display pair of a decimal amount: leading digits, one cut decimal and the unit word.</summary>
    public string[] ChangeBigValuToUiShow1(string data)
    {
        ArgumentException.ThrowIfNullOrEmpty(data);
        var result = new string[2];
        UiDataStringList1 = result;
        if (data[0] == '-')
        {
            // Money never goes below zero; only edited save data gets here.
            Debuger.Log("非法修改数据----------");
            result[0] = "0";
            result[1] = "";
            return result;
        }
        int n = data.Length;
        int r = n % 3;
        int head = r == 0 ? 3 : r;
        int group = (n / 3) - (r == 0 ? 1 : 0);
        if (group == 0)
        {
            result[0] = data;
            result[1] = "";
            return result;
        }
        var words = Units();
        string unit;
        string extra = "";
        if (group <= 4)
        {
            unit = Word(words, group);
        }
        else
        {
            unit = Word(words, 4);
            extra = Word(words, group);
        }
        result[0] = string.Concat(data.AsSpan(0, head), ".", data.AsSpan(head, 1), unit);
        result[1] = extra;
        return result;
    }

    /// <summary>Display pair of a scaled pair: the mantissa as written and the unit word of its exponent.</summary>
    public string[] ChangeDataToUiShow1(float[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var result = new string[2];
        UiDataStringList = result;
        int k = (int)MathF.Truncate(data[1]);
        var sb = _SBTemp.Clear();
        sb.Append(CultureInfo.InvariantCulture, $"{data[0]:G7}");
        string extra = "";
        if (k >= 5)
        {
            var words = Units();
            sb.Append(Word(words, 4));
            extra = Word(words, k);
        }
        else if (k != 0)
        {
            sb.Append(Word(Units(), k));
        }
        result[0] = sb.ToString();
        result[1] = extra;
        return result;
    }

    private IReadOnlyDictionary<int, string> Units()
    {
        var source = units ?? DefaultUnits
            ?? throw new InvalidOperationException("ChangeData has no unit words: set ChangeData.DefaultUnits to the Unit table");
        return source();
    }

    private static string Word(IReadOnlyDictionary<int, string> words, int id) =>
        words.TryGetValue(id, out var word)
            ? word
            : throw new KeyNotFoundException($"unit id {id.ToString(CultureInfo.InvariantCulture)} is missing from the Unit table");
}
