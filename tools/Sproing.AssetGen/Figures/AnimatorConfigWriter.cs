/*
 * Builds the configuration's JSON by hand in one StringBuilder, a line per cast member in list
 * order, and returns the text for the caller to store. An empty cast still yields valid JSON with
 * an empty list.
 */
using System.Globalization;
using System.Text;

namespace Sproing.AssetGen.Figures;

/// <summary>Writes the animation configuration: per character id its animation head, no override, and its clip speeds.</summary>
internal static class AnimatorConfigWriter
{
    public static string Write(IReadOnlyList<FigureCast.Member> cast)
    {
        var o = new StringBuilder("{\"configs\":[\n");
        for (var i = 0; i < cast.Count; i++)
        {
            FigureCast.Member m = cast[i];
            o.Append("  {\"characterID\":").Append(m.Id.ToString(CultureInfo.InvariantCulture))
                .Append(",\"AnimationHead\":\"").Append(m.Head).Append("\",\"aoc\":null,\"animateInfos\":[");
            for (var j = 0; j < m.Speeds.Length; j++)
            {
                (string suffix, float speed) = m.Speeds[j];
                // Invariant culture keeps the decimal point a dot on every machine. The format
                // shows one to three decimals: 1 becomes 1.0 and 0.65 stays 0.65.
                o.Append(j == 0 ? "" : ",").Append("{\"AnimationName\":\"").Append(m.Head).Append(suffix)
                    .Append("\",\"AnimateSpeed\":").Append(((double)speed).ToString("0.0##", CultureInfo.InvariantCulture)).Append('}');
            }

            o.Append(i + 1 < cast.Count ? "]},\n" : "]}\n");
        }

        return o.Append("]}\n").ToString();
    }
}
