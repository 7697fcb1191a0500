namespace Sproing.AssetGen.Tables;

/// <summary>Costs and paybacks of every character at every level, as the Base table writes them.</summary>
internal sealed class BaseTable
{
    private readonly ScaledPair[,] cost;
    private readonly ScaledPair[,] payback;

    private BaseTable(int characters, int levels)
    {
        Characters = characters;
        Levels = levels;
        cost = new ScaledPair[characters, levels + 1];
        payback = new ScaledPair[characters, levels + 1];
    }

    public int Characters { get; }

    public int Levels { get; }

    /// <summary>Price of reaching the level (level 1: the unlock price).</summary>
    public ScaledPair Cost(int character, int level) => cost[character, level];

    /// <summary>What one ordinary landing pays at the level.</summary>
    public ScaledPair Payback(int character, int level) => payback[character, level];

    public static BaseTable Build(BalanceParameters p)
    {
        var table = new BaseTable(p.CharacterCount, p.MaxLevel);
        double firstPayback = p.FirstPayback;
        double unlockPrice = 0;
        for (var c = 0; c < p.CharacterCount; c++)
        {
            ScaledPair previousPayback = ScaledPair.Zero;
            ScaledPair previousCost = ScaledPair.Zero;
            for (var level = 1; level <= p.MaxLevel; level++)
            {
                double pay = firstPayback * Math.Pow(p.PaybackGrowthPerLevel, level - 1);
                double price = level == 1
                    ? unlockPrice
                    : firstPayback * Math.Pow(p.PaybackGrowthPerLevel, level - 2) * UpgradeLandings(p, c, level);

                // Rounding to a pair must never make a level pay or cost less than the one before.
                ScaledPair payPair = Above(ScaledPair.From(pay), level == 1 ? null : previousPayback);
                ScaledPair pricePair = level == 1 ? ScaledPair.From(price) : Above(ScaledPair.From(price), level == 2 ? null : previousCost);
                table.payback[c, level] = payPair;
                table.cost[c, level] = pricePair;
                previousPayback = payPair;
                previousCost = pricePair;
            }

            // The next character is priced and paid from this one at its planned unlock level.
            double t = Fraction(c, p.CharacterCount - 2);
            double unlockLevel = Math.Round(Geometric(p.UnlockAtLevelFirst, p.UnlockAtLevelLast, t));
            double payAtUnlock = firstPayback * Math.Pow(p.PaybackGrowthPerLevel, unlockLevel - 1);
            unlockPrice = payAtUnlock * Geometric(p.UnlockCostLandingsFirst, p.UnlockCostLandingsLast, t);
            firstPayback = payAtUnlock * p.UnlockPaybackBoost;
        }

        return table;
    }

    private static double Fraction(int i, int last) => last <= 0 ? 0 : Math.Clamp(i / (double)last, 0, 1);

    private static double UpgradeLandings(BalanceParameters p, int character, int level)
    {
        double first = p.UpgradeCostLandingsFirst * Math.Pow(p.UpgradeCostGrowthPerCharacter, character);
        return Geometric(first, p.UpgradeCostLandingsLast, Fraction(level - 2, p.MaxLevel - 2));
    }

    private static double Geometric(double first, double last, double t) => first * Math.Pow(last / first, t);

    private static ScaledPair Above(ScaledPair pair, ScaledPair? floor)
    {
        if (floor is { } f)
        {
            while (pair.Value <= f.Value)
            {
                pair = pair.Next();
            }
        }

        return pair;
    }
}
