using System.Globalization;

namespace Sproing.AssetGen.Tables;

/// <summary>A table amount [m, e] = m × 1000^e, with m whole when e is 0 and to one decimal otherwise.</summary>
internal readonly record struct ScaledPair(float Mantissa, int Exponent)
{
    public static readonly ScaledPair Zero = new(0, 0);

    /// <summary>The closest pair to an amount (rounded to one decimal of the mantissa).</summary>
    public static ScaledPair From(double amount)
    {
        if (amount < 999.5)
        {
            return new ScaledPair((float)Math.Max(0, Math.Round(amount)), 0);
        }

        int e = (int)Math.Floor(Math.Log10(amount) / 3);
        double m = Math.Round(amount / Math.Pow(1000, e), 1);
        if (m >= 1000)
        {
            m /= 1000;
            e++;
        }
        else if (m < 1)
        {
            m *= 1000;
            e--;
        }

        return new ScaledPair((float)Math.Round(m, 1), e);
    }

    /// <summary>The amount the game reads from the pair: trunc(m × 10 in single precision) then 3e − 1 zeros, or trunc(m) when e is 0.</summary>
    public double Value => Exponent == 0
        ? Math.Truncate(Mantissa)
        : (int)(Mantissa * 10f) * Math.Pow(10, (3 * Exponent) - 1);

    /// <summary>The smallest step up of the mantissa.</summary>
    public ScaledPair Next()
    {
        if (Exponent == 0)
        {
            return Mantissa + 1 >= 1000 ? new ScaledPair(1, 1) : new ScaledPair(Mantissa + 1, 0);
        }

        float m = (float)Math.Round(Mantissa + 0.1, 1);
        return m >= 1000 ? new ScaledPair(1, Exponent + 1) : new ScaledPair(m, Exponent);
    }

    public string ToJson() =>
        "[" + Mantissa.ToString("0.#", CultureInfo.InvariantCulture) + "," + Exponent.ToString(CultureInfo.InvariantCulture) + "]";
}
