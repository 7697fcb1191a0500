namespace Sproing.AssetGen.Tables;

/// <summary>Player level targets: each level takes the planned play time of the simulated player's earnings.</summary>
internal static class LevelTable
{
    public static List<PlayerLevelRow> Build(BalanceParameters p, SimulationResult withoutLevels)
    {
        var rows = new List<PlayerLevelRow>(p.PlayerLevelRows);
        double start = 0;
        double interval = p.PlayerLevelSecondsFirst;
        ScaledPair previous = ScaledPair.Zero;
        for (int lv = 1; lv <= p.PlayerLevelRows; lv++)
        {
            double end = start + interval;
            var score = ScaledPair.From(withoutLevels.EarnedAt(end) - withoutLevels.EarnedAt(start));
            while (score.Value <= previous.Value)
            {
                score = score.Next();
            }

            rows.Add(new PlayerLevelRow(
                lv,
                score,
                Factor(p.LevelRewardFirst, p.LevelRewardPerLevel, p.LevelRewardMax, lv),
                Factor(p.BoxRewardFirst, p.BoxRewardPerLevel, p.BoxRewardMax, lv)));
            previous = score;
            start = end;
            interval = Math.Min(p.PlayerLevelSecondsMax, interval * p.PlayerLevelSecondsGrowth);
        }

        return rows;
    }

    // The game takes a factor to one decimal.
    private static double Factor(double first, double perLevel, double max, int lv) =>
        Math.Round(Math.Min(max, first + (perLevel * (lv - 1))), 1);
}
