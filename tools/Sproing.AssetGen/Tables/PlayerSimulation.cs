/*
 * Plays the game in jumps from one event to the next, not in fixed time steps, and logs the run in
 * a SimulationResult. Play picks each buy from the level array, and EarnUntil lets time pass until
 * its price is in hand. That wait is split at player level-ups, through Advance and LevelUp,
 * because a reward can shorten it. The methods share time, money, earned, levelScore and
 * playerLevel, and income holds steady between buys, so a wait is a single division. When nothing
 * is left to buy, PlayToTableEnd carries on to the last Level row.
 */
namespace Sproing.AssetGen.Tables;

/// <summary>
/// A player who keeps every owned character landing "Good" at a steady rate, flips the selected one (the newest:
/// the unlock window selects the character it unlocks),
/// collects each player level-up reward at once, saves for the next unlock once it is near, and otherwise
/// buys the level-up that adds the most income per coin. No ads, gift boxes or offline earnings.
/// </summary>
internal sealed class PlayerSimulation
{
    private readonly BalanceParameters p;
    private readonly BaseTable table;
    private readonly IReadOnlyList<PlayerLevelRow>? levels;
    /// <summary>
    /// Current level by character index; 0 means locked, and table.Levels is the top.
    /// </summary>
    private readonly int[] level;
    private readonly SimulationResult result;

    private double time;
    private double money;
    /// <summary>
    /// Income and rewards added up; buys never lower it, so the slope of the Earnings curve is the
    /// income.
    /// </summary>
    private double earned;
    private double levelScore;
    private int playerLevel;

    private PlayerSimulation(BalanceParameters p, BaseTable table, IReadOnlyList<PlayerLevelRow>? levels)
    {
        this.p = p;
        this.table = table;
        this.levels = levels;
        level = new int[table.Characters];
        result = new SimulationResult(table.Characters);
    }

    /// <summary>Plays the whole game; without Level rows, player level-ups are left out.</summary>
    public static SimulationResult Run(BalanceParameters p, BaseTable table, IReadOnlyList<PlayerLevelRow>? levels)
    {
        var sim = new PlayerSimulation(p, table, levels);
        sim.Play();
        return sim.result;
    }

    private void Play()
    {
        result.Earnings.Add((0, 0));
        result.Money.Add((0, 0));
        while (true)
        {
            int next = NextLocked();
            double income = Income(level);
            (int character, double price, bool best) choice;
            // The unlock comes first once its price is within SaveForUnlockSeconds of income: at
            // 600 s and an income of 10, a price up to 6000. It also comes first when no owned
            // character can be upgraded, as at the start, when income is still 0.
            if (next >= 0 && (table.Cost(next, 1).Value <= p.SaveForUnlockSeconds * income || !AnyUpgrade()))
            {
                // Saving for the unlock, the player still takes a level-up that earns its price back before the unlock is affordable.
                double unlockPrice = table.Cost(next, 1).Value;
                choice = (next, unlockPrice, false);
                if (AnyUpgrade() && income > 0)
                {
                    (int character, double price, bool best) upgrade = BestUpgrade(income);
                    // Seconds the extra income needs to repay the upgrade. A price of 200 that
                    // adds 2 per second takes 100 s, so it goes ahead of an unlock still 2000
                    // short at an income of 10, which is 200 s away.
                    double recoup = upgrade.price / Gain(upgrade.character, income);
                    if (recoup < (unlockPrice - money) / income)
                    {
                        choice = upgrade;
                    }
                }
            }
            else if (AnyUpgrade())
            {
                choice = BestUpgrade(income);
            }
            else
            {
                break;
            }

            // The wait runs at the income of the old levels, and Record reads the raised one, so
            // the level goes up between the two.
            EarnUntil(choice.price);
            money -= choice.price;
            result.Money.Add((time, money));
            level[choice.character]++;
            Record(choice.character, choice.price, income, choice.best);
        }

        // Taken before PlayToTableEnd, which moves time and playerLevel on.
        result.EndTime = time;
        result.EndIncome = Income(level);
        result.EndPlayerLevel = playerLevel;
        PlayToTableEnd();
    }

    // With everything bought the player keeps landing and levelling, until the Level table's last row is reached.
    private void PlayToTableEnd()
    {
        if (levels is null)
        {
            return;
        }

        double income = Income(level);
        while (playerLevel < levels.Count)
        {
            double target = NextTarget();
            Advance(Math.Max(0, (target - levelScore) / income), income);
            levelScore = target;
            LevelUp();
        }

        result.TableEndTime = time;
    }

    /// <summary>
    /// The income passed in is the one before the buy; at zero income the price counts as 0
    /// seconds, which avoids a division by zero.
    /// </summary>
    private void Record(int character, double price, double income, bool best)
    {
        int reached = level[character];
        if (reached == 1)
        {
            result.UnlockTime[character] = time;
        }

        result.LevelTime.TryAdd((character, reached), time);
        double seconds = income > 0 ? price / income : 0;
        result.Purchases.Add(new Purchase(time, character, reached, seconds, best));
    }

    /// <summary>
    /// Lowest locked index, or -1. Unlocks are bought in this order, so the owned characters run
    /// from index 0 without a gap.
    /// </summary>
    private int NextLocked()
    {
        for (var c = 0; c < level.Length; c++)
        {
            if (level[c] == 0)
            {
                return c;
            }
        }

        return -1;
    }

    private bool AnyUpgrade()
    {
        for (var c = 0; c < level.Length; c++)
        {
            if (level[c] > 0 && level[c] < table.Levels)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Equal ratios go to the cheaper level-up, and a free one beats any finite ratio. Play checks
    /// AnyUpgrade first, since without a candidate the index would be -1.
    /// </summary>
    private (int, double, bool) BestUpgrade(double income)
    {
        int bestCharacter = -1;
        double bestPrice = 0;
        double bestRatio = -1;
        int top = Selected(level);
        for (var c = 0; c < level.Length; c++)
        {
            if (level[c] == 0 || level[c] >= table.Levels)
            {
                continue;
            }

            double price = table.Cost(c, level[c] + 1).Value;
            double gain = Gain(c, income);
            double ratio = price <= 0 ? double.MaxValue : gain / price;
            if (ratio > bestRatio || (ratio == bestRatio && price < bestPrice))
            {
                bestRatio = ratio;
                bestPrice = price;
                bestCharacter = c;
            }
        }

        return (bestCharacter, bestPrice, bestCharacter == top);
    }

    /// <summary>
    /// Raises the level for a moment, recomputes the whole income and puts the level back; the
    /// income passed in must be that of the present levels.
    /// </summary>
    private double Gain(int character, double income)
    {
        level[character]++;
        double gain = Income(level) - income;
        level[character]--;
        return gain;
    }

    // Every owned character lands "Good" (its payback); the selected one adds payback × (flips + 1) per landing.
    private double Income(int[] levels)
    {
        double perRound = 0;
        for (var c = 0; c < levels.Length; c++)
        {
            if (levels[c] > 0)
            {
                perRound += table.Payback(c, levels[c]).Value;
            }
        }

        int top = Selected(levels);
        if (top >= 0 && p.SelectedFlipsPerLanding > 0)
        {
            // Comes on top of the payback already added in the loop: paybacks 10 and 40 with 2
            // flips per landing make 10 + 40 + 40 × 3 = 170 per round.
            perRound += table.Payback(top, levels[top]).Value * (p.SelectedFlipsPerLanding + 1);
        }

        return perRound * p.LandingsPerSecond;
    }

    private static int Selected(int[] levels)
    {
        int selected = -1;
        for (var c = 0; c < levels.Length; c++)
        {
            if (levels[c] > 0)
            {
                selected = c;
            }
        }

        return selected;
    }

    private double TotalPayback()
    {
        double total = 0;
        for (var c = 0; c < level.Length; c++)
        {
            if (level[c] > 0)
            {
                total += table.Payback(c, level[c]).Value;
            }
        }

        return total;
    }

    /// <summary>
    /// Income must be above 0 when money is short, because both waits divide by it.
    /// </summary>
    private void EarnUntil(double price)
    {
        double income = Income(level);
        while (money < price)
        {
            double need = (price - money) / income;
            double target = NextTarget();
            double toLevel = double.IsNaN(target) ? double.PositiveInfinity : Math.Max(0, (target - levelScore) / income);
            // The nearer event wins. At an income of 10, 300 coins short is 30 s, but 100 score
            // short is 10 s, so the level-up comes first and its reward counts towards the price.
            // Without Level rows the level wait is infinite.
            if (toLevel <= need)
            {
                Advance(toLevel, income);
                levelScore = target;
                LevelUp();
            }
            else
            {
                Advance(need, income);
                // Rounding could leave money a hair under the price and send the loop round again.
                money = Math.Max(money, price);
            }
        }
    }

    private void Advance(double seconds, double income)
    {
        time += seconds;
        money += income * seconds;
        earned += income * seconds;
        double target = NextTarget();
        levelScore = double.IsNaN(target) ? levelScore + (income * seconds) : Math.Min(target, levelScore + (income * seconds));
        result.Earnings.Add((time, earned));
        result.Money.Add((time, money));
    }

    // The player presses the level-up button at once and collects the reward plainly.
    private void LevelUp()
    {
        playerLevel++;
        result.PlayerLevelTime.Add(time);
        levelScore = 0;
        PlayerLevelRow row = Row(playerLevel);
        // The factor is cut to one decimal and the reward to a whole number: a payback total of 37
        // at factor 2.5 gives 92.5, so 92.
        double reward = Math.Floor(TotalPayback() * Math.Truncate(row.Reward * 10) / 10);
        money += reward;
        earned += reward;
        if (playerLevel < levels!.Count && reward >= NextTarget())
        {
            result.ChainedLevelUps++;
        }

        // The reward also counts as score, but any excess over the next target is dropped. A full
        // score makes the next level wait 0 s.
        levelScore = Math.Min(NextTarget(), reward);
        result.Earnings.Add((time, earned));
        result.Money.Add((time, money));
    }

    private double NextTarget() => levels is null ? double.NaN : Row(playerLevel + 1).Score.Value;

    /// <summary>
    /// Level 1 sits at index 0. A number outside the table gets the first row, so NextTarget still
    /// has a value after the last level.
    /// </summary>
    private PlayerLevelRow Row(int lv)
    {
        IReadOnlyList<PlayerLevelRow> rows = levels!;
        return lv >= 1 && lv <= rows.Count ? rows[lv - 1] : rows[0];
    }
}
