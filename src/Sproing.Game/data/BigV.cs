using System.Globalization;

/// <summary>Signed number in base-1000 limbs, least significant first (the first limb holds thousandths), with a short display.</summary>
public struct BigV
{
    private List<short>? _v;
    private string[]? m_stringArray;
    public bool isNegative;

    public BigV(List<short> limbs, bool negative)
    {
        _v = limbs;
        m_stringArray = null;
        isNegative = negative;
    }

    /// <summary>The limbs; a value without limbs reads as one limb 0.</summary>
    public List<short> v => _v ??= [0];

    /// <summary>Number with one decimal, the suffix of its size, and the count beyond "T"; built once on first display.</summary>
    public string[] GetStringArray()
    {
        if (m_stringArray != null)
        {
            return m_stringArray;
        }
        var limbs = v;
        int n = limbs.Count;
        double shown = n switch
        {
            0 => 0,
            1 => limbs[0] * 0.001,
            _ => limbs[n - 1] + (limbs[n - 2] * 0.001),
        };
        if (isNegative && shown != 0)
        {
            shown = -shown;
        }
        string suffix = n switch
        {
            < 3 => "",
            3 => "K",
            4 => "M",
            5 => "B",
            _ => "T",
        };
        string extra = n >= 6 ? (n - 5).ToString(CultureInfo.InvariantCulture) : "";
        m_stringArray = [shown.ToString("f1", CultureInfo.InvariantCulture), suffix, extra];
        return m_stringArray;
    }

    public override string ToString()
    {
        var parts = GetStringArray();
        return string.Concat(parts[0], parts[1], parts[2]);
    }
}
