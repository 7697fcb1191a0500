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

    /// <summary>Play time at which the player reached each player level (index = level).</summary>
    public List<double> PlayerLevelTime { get; } = new() { 0 };

    /// <summary>Play time at which every character reached the top level.</summary>
    public double EndTime { get; set; }

    /// <summary>Income per second once everything is bought.</summary>
    public double EndIncome { get; set; }

    /// <summary>Cumulative earnings at a play time; after the end, the end income goes on.</summary>
    public double EarnedAt(double time)
    {
        List<(double Time, double Earned)> e = Earnings;
        if (time >= e[^1].Time)
        {
            return e[^1].Earned + (EndIncome * (time - e[^1].Time));
        }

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

        double span = e[hi].Time - e[lo].Time;
        double f = span <= 0 ? 1 : (time - e[lo].Time) / span;
        return e[lo].Earned + (f * (e[hi].Earned - e[lo].Earned));
    }
}
