namespace Sproing.AssetGen.Tables;

/// <summary>
/// Player level targets as one smooth curve: each level is worth its play time of the simulated player's income,
/// smoothed, and lasts no longer than that income takes to grow by <see cref="BalanceParameters.LevelTargetGrowthMax"/>.
/// Rows run until the planned play reaches <see cref="BalanceParameters.PlayerLevelYears"/>.
/// </summary>
internal static class LevelTable
{
    private const double SecondsPerYear = 365.25 * 24 * 3600;

    // Samples of the income inside one smoothing window; the income is a step curve, so many are cheap and steady.
    private const int WindowSamples = 64;

    public static List<PlayerLevelRow> Build(BalanceParameters p, SimulationResult withoutLevels)
    {
        List<double> logTargets = Plan(p, withoutLevels);
        Smooth(logTargets, p.TargetSmoothingLevels);
        var rows = new List<PlayerLevelRow>(logTargets.Count);
        ScaledPair previous = ScaledPair.Zero;
        for (var i = 0; i < logTargets.Count; i++)
        {
            int lv = i + 1;
            ScaledPair score = Precise(Math.Pow(10, logTargets[i]));
            while (score.Value <= previous.Value)
            {
                score = score with { Mantissa = score.Mantissa + 1 };
            }

            rows.Add(new PlayerLevelRow(
                lv,
                score,
                Factor(p.LevelRewardFirst, p.LevelRewardPerLevel, p.LevelRewardMax, lv),
                Factor(p.BoxRewardFirst, p.BoxRewardPerLevel, p.BoxRewardMax, lv)));
            previous = score;
        }

        return rows;
    }

    // log10 of each level's target: its play time of income, a level lasting no longer than the income takes to grow
    // by the largest step; levels are planned until the play time reaches the table's years.
    private static List<double> Plan(BalanceParameters p, SimulationResult withoutLevels, List<double>? reachedAt = null)
    {
        double reach = p.PlayerLevelYears * SecondsPerYear;
        double maxStep = Math.Log10(p.LevelTargetGrowthMax);
        var logTargets = new List<double>();
        double start = 0;
        double planned = p.PlayerLevelSecondsFirst;
        while (start < reach)
        {
            double seconds = Math.Max(Math.Min(planned, p.PlayerLevelSecondsMax), p.PlayerLevelShareOfPlay * start);
            double at = start;
            double Target(double s) => LogIncome(p, withoutLevels, at + (s / 2)) + Math.Log10(s);
            if (logTargets.Count > 0 && Target(seconds) > logTargets[^1] + maxStep)
            {
                // The target grows with the level's length: find the length whose target is exactly the largest step up.
                double lo = 0;
                double hi = seconds;
                for (var i = 0; i < 60; i++)
                {
                    double mid = (lo + hi) / 2;
                    if (Target(mid) > logTargets[^1] + maxStep)
                    {
                        hi = mid;
                    }
                    else
                    {
                        lo = mid;
                    }
                }

                seconds = lo;
            }

            logTargets.Add(Target(seconds));
            start += seconds;
            reachedAt?.Add(start);
            planned *= p.PlayerLevelSecondsGrowth;
        }

        return logTargets;
    }

    /// <summary>The play time at which the plan has each level's target filled, level 1 first.</summary>
    public static List<double> PlannedReach(BalanceParameters p, SimulationResult withoutLevels)
    {
        var reachedAt = new List<double>();
        Plan(p, withoutLevels, reachedAt);
        return reachedAt;
    }

    // Averages each step (a target's ratio to the one before, in powers of ten) with its neighbours: the curve keeps
    // its start and never steps further than the plan did, without a kink at an unlock or where buying ends.
    private static void Smooth(List<double> logTargets, int radius)
    {
        var steps = new double[logTargets.Count];
        for (var i = 1; i < steps.Length; i++)
        {
            steps[i] = logTargets[i] - logTargets[i - 1];
        }

        for (var i = 1; i < steps.Length; i++)
        {
            int from = Math.Max(1, i - radius);
            int to = Math.Min(steps.Length - 1, i + radius);
            double sum = 0;
            for (var j = from; j <= to; j++)
            {
                sum += steps[j];
            }

            logTargets[i] = logTargets[i - 1] + (sum / (to - from + 1));
        }
    }

    // Whole mantissas from 1000 up keep a step of 3% exact to a tenth of a percent; one decimal of a mantissa below 10 could not.
    private static ScaledPair Precise(double amount)
    {
        if (amount < 1e6)
        {
            return new ScaledPair((float)Math.Max(1, Math.Round(amount)), 0);
        }

        int e = (int)Math.Floor(Math.Log10(amount) / 3) - 1;
        double m = Math.Round(amount / Math.Pow(1000, e));
        return new ScaledPair((float)m, e);
    }

    // log10 of the income, averaged over a window that widens with play time: an unlock's step becomes a slope.
    private static double LogIncome(BalanceParameters p, SimulationResult r, double time)
    {
        double half = Math.Max(p.PlayerLevelSecondsFirst, p.IncomeSmoothingShare * time);
        double from = Math.Max(0, time - half);
        double to = time + half;
        double sum = 0;
        for (var i = 0; i < WindowSamples; i++)
        {
            double t = from + ((to - from) * (i + 0.5) / WindowSamples);
            sum += Math.Log10(Math.Max(r.IncomeAt(t), 1e-9));
        }

        return sum / WindowSamples;
    }

    // The game takes a factor to one decimal.
    private static double Factor(double first, double perLevel, double max, int lv) =>
        Math.Round(Math.Min(max, first + (perLevel * (lv - 1))), 1);
}
