using System.Globalization;

namespace Sproing.AssetGen.Figures;

/// <summary>Numbers as the figure files write them: invariant, rounded, no negative zero.</summary>
internal static class JsonNumber
{
    public static string Of(float value, int decimals = 4)
    {
        double rounded = Math.Round(value, decimals, MidpointRounding.AwayFromZero);
        if (rounded == 0d)
        {
            rounded = 0d;
        }

        return rounded.ToString("0.#####", CultureInfo.InvariantCulture);
    }
}
