using System.Globalization;
using DataManager;

/// <summary>
/// The money rules over the tables and the roster: a character's cost and payback at a level, a payback times a
/// count, the roster's summed paybacks and the shared reward built on them. It pays nothing itself.
/// </summary>
public sealed class PayRules
{
    private readonly CharacterInfo roster;

    public PayRules(CharacterInfo roster) => this.roster = roster ?? throw new ArgumentNullException(nameof(roster));

    /// <summary>The cost and payback pairs of character num at level lv (level 0 reads as 1); null when the table has no row.</summary>
    public static List<float[]>? CostAndAward(int lv, int num)
    {
        var row = BaseRow(lv);
        if (row is null)
        {
            return null;
        }
        CheckId(num);
        return new List<float[]>(2) { row.GetCost(num + 1), row.GetPayback(num + 1) };
    }

    /// <summary>
    /// A payback pair times a small whole number, to one decimal, moving up a group past 1000. The result is the
    /// pair <paramref name="into"/>, returned. Counts in tenths so that 2.3 × 3 is 6.9, not 6.8.
    /// </summary>
    public static float[] Multiply(float[] fnum, int times, float[] into)
    {
        ArgumentNullException.ThrowIfNull(fnum);
        ArgumentNullException.ThrowIfNull(into);
        var exponent = fnum[1];
        // Decimals past the first are dropped; the tiny nudge keeps 2.3 (stored as 2.2999999) at 23 tenths.
        long tenths = times <= 0 ? 0 : (long)MathF.Truncate(fnum[0] * 10f + 1e-3f) * times;
        if (tenths > 10000)
        {
            exponent += 1f;
            tenths /= 1000;
        }
        into[0] = tenths / 10f;
        into[1] = exponent;
        return into;
    }

    /// <summary>The sum of the paybacks of every roster character at its level.</summary>
    public string TotalAwards()
    {
        string total = "0";
        foreach (var c in roster.characterList)
        {
            var payback = PaybackOf(c.c_id);
            if (payback is not null)
            {
                total = (BigValue)total + (BigValue)roster.changeData.ChangeBigValue(payback);
            }
        }
        return total;
    }

    /// <summary>
    /// The shared reward: the roster's summed paybacks times per (to one decimal), times the seconds away when isQuite,
    /// rounded down. An away time (whole seconds, as text) of zero or less (the clock was set back) pays nothing.
    /// </summary>
    public string SharedReward(float per, bool isQuite, string away)
    {
        ArgumentNullException.ThrowIfNull(away);
        var n = (int)MathF.Truncate(per * 10f);
        if (isQuite && (away == "0" || away[0] == '-'))
        {
            return "0";
        }
        var total = TotalAwards();
        if (total == "0" || n <= 0)
        {
            return "0";
        }
        string v = (BigValue)total * (BigValue)n.ToString(CultureInfo.InvariantCulture);
        if (isQuite)
        {
            v = (BigValue)v * (BigValue)away;
        }
        if (v.Length <= 1)
        {
            return "0";
        }
        var rest = v[..^1];
        return rest == "0" ? "0" : rest;
    }

    /// <summary>The payback pair of a character at its roster level; null for ids no table column serves (gift boxes).</summary>
    public float[]? PaybackOf(int id)
    {
        if (id < 0 || id >= BaseData.ColumnCount)
        {
            return null;
        }
        var row = BaseRow(roster.FindInRoster(id)?.c_lv ?? 0);
        return row?.GetPayback(id + 1);
    }

    private static BaseData? BaseRow(int lv) => MyTabJson.Instance.InitBaseDataInfo.GetBaseDataInfoByLv(lv == 0 ? 1 : lv);

    private static void CheckId(int num)
    {
        if (num < 0 || num >= BaseData.ColumnCount)
        {
            throw new ArgumentOutOfRangeException(nameof(num), num, $"character id {num} has no column in the Base table (ids 0 to {BaseData.ColumnCount - 1})");
        }
    }
}
