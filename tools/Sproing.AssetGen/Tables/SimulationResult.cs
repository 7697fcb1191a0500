namespace Sproing.AssetGen.Tables;

/// <summary>What the simulated player went through, for the report and for the Level table.</summary>
internal sealed class SimulationResult
{
    public SimulationResult(int characters)
    {
        UnlockTime = new double[characters];
        Array.Fill(UnlockTime, double.NaN);
    }

    /// <summary>Play time at which each character was unlocked.</summary>
    public double[] UnlockTime { get; }

    /// <summary>Play time at which a character first reached a level: key (character, level).</summary>
    public Dictionary<(int Character, int Level), double> LevelTime { get; } = new();

    public List<Purchase> Purchases { get; } = new();

    /// <summary>Cumulative earnings over play time, one point per change of income.</summary>
    public List<(double Time, double Earned)> Earnings { get; } = new();

    /// <summary>The money in hand over play time, one point per change of income and on each side of a buy or a reward.</summary>
    public List<(double Time, double Money)> Money { get; } = new();

    /// <summary>Play time at which the player reached each player level (index = level).</summary>
    public List<double> PlayerLevelTime { get; } = new() { 0 };

    /// <summary>Play time at which every character reached the top level.</summary>
    public double EndTime { get; set; }

    /// <summary>Player level at that time.</summary>
    public int EndPlayerLevel { get; set; }

    /// <summary>Income per second once everything is bought.</summary>
    public double EndIncome { get; set; }

    /// <summary>Play time at which the player reached the Level table's last row; NaN when the table was left out.</summary>
    public double TableEndTime { get; set; } = double.NaN;

    /// <summary>Level-ups whose reward alone filled the next level's target, so the button came back at once.</summary>
    public int ChainedLevelUps { get; set; }

    /// <summary>Income per second at a play time (rewards paid at one instant do not count); after the end, the end income.</summary>
    public double IncomeAt(double time)
    {
        List<(double Time, double Earned)> e = Earnings;
        if (time >= e[^1].Time)
        {
            return EndIncome;
        }

        int lo = Segment(e, time);
        for (var i = lo; i + 1 < e.Count; i++)
        {
            double span = e[i + 1].Time - e[i].Time;
            if (span > 0)
            {
                return (e[i + 1].Earned - e[i].Earned) / span;
            }
        }

        return EndIncome;
    }

    /// <summary>Cumulative earnings at a play time; after the end, the end income goes on.</summary>
    public double EarnedAt(double time)
    {
        List<(double Time, double Earned)> e = Earnings;
        if (time >= e[^1].Time)
        {
            return e[^1].Earned + (EndIncome * (time - e[^1].Time));
        }

        int lo = Segment(e, time);
        int hi = lo + 1;
        double span = e[hi].Time - e[lo].Time;
        double f = span <= 0 ? 1 : (time - e[lo].Time) / span;
        return e[lo].Earned + (f * (e[hi].Earned - e[lo].Earned));
    }

    /// <summary>The money in hand at a play time: after the buys made at that instant, before the end of the span.</summary>
    public double MoneyAt(double time)
    {
        var m = Money;
        if (time >= m[^1].Time)
        {
            return m[^1].Money;
        }

        // Several points share the instant of a buy; the search lands on the last of them, the money after it.
        var lo = Segment(m, time);

        var span = m[lo + 1].Time - m[lo].Time;
        var f = span <= 0 ? 1 : (time - m[lo].Time) / span;
        return m[lo].Money + (f * (m[lo + 1].Money - m[lo].Money));
    }

    // The last point at or before the time (the first point when the time is before it); never the last point.
    private static int Segment(List<(double Time, double Value)> e, double time)
    {
        int lo = 0;
        int hi = e.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (e[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
