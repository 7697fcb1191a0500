/*
 * Turns the balance tables and one simulated play-through into seven charts. Build is the entry
 * point: it calls a private builder for each kind of chart, and the builders fill parallel arrays
 * of x and y values and hand them to chart series. Money is sampled over play time and the
 * character curves over levels, while the bounces are flown again from the parameters. Nothing is
 * kept between calls. The level rows, planned times and simulation result should stem from the
 * same parameters, or curves drawn together will not describe the same game.
 */
using Sproing.AssetGen.Sprites;

namespace Sproing.AssetGen.Tables;

/// <summary>The balance report as pictures: the Level table, the simulated player's money, the characters' prices and earnings, the bounces.</summary>
internal static class BalancePlots
{
    /// <summary>The folder of the pictures and their data, from the repository root, beside the balance report.</summary>
    public const string Folder = "tools/Sproing.AssetGen/balance-plots";

    /// <summary>
    /// Steps, not points: a money chart has 601 points, both ends included. A buy that is followed
    /// by another within one step leaves no mark of its own.
    /// </summary>
    private const int Samples = 600;

    // Twelve palette colours that stay apart on white: one for each character, in roster order.
    private static readonly SkiaSharp.SKColor[] CharacterColours =
    [
        Palette.Ink, Palette.Danger, Palette.PrimaryLip, Palette.Gold, Palette.Go, Palette.GrassDark,
        Palette.GemDark, Palette.SecondaryLip, Palette.Purple, Palette.PurpleDark, Palette.DangerDark, Palette.DisabledLip,
    ];

    /// <summary>
    /// The three money charts share one builder and differ in unit and end: 60 and 3600 show an
    /// hour in minutes, 3600 and 86400 a day in hours, 1 and TableEndTime the whole span in
    /// seconds. The two character charts share another, which takes the table lookup as a function.
    /// </summary>
    public static List<BalanceChart> Build(BalanceParameters p, BaseTable table, List<PlayerLevelRow> levels, List<double> plannedReach, SimulationResult played)
    {
        return
        [
            LevelTargets(levels, plannedReach, played),
            Money("money-first-hour", "Simulated player: the first hour", new ChartAxis("play time (min)"), 60, 3600, played, table),
            Money("money-first-day", "Simulated player: the first day", new ChartAxis("play time (h)"), 3600, 86400, played, table),
            Money("money-whole-span", "Simulated player: the whole span, to the Level table's last row", ChartAxis.PlayTime("play time (s, powers of ten)"), 1, played.TableEndTime, played, table),
            CharacterCurve("character-prices", "Level-up price of each character", table, (c, lv) => table.Cost(c, lv).Value, "price (coins)"),
            CharacterCurve("character-earnings", "Earning of each character per landing", table, (c, lv) => table.Payback(c, lv).Value, "payback per \"Good\" landing (coins)"),
            Bounces(p),
        ];
    }

    /// <summary>
    /// Index i of both lists stands for player level i + 1, so a target and its planned time pair
    /// up by position alone.
    /// </summary>
    private static BalanceChart LevelTargets(List<PlayerLevelRow> levels, List<double> plannedReach, SimulationResult played)
    {
        // The shorter list sets the length, so a row without a planned time, or a time without a
        // row, is left out.
        var count = Math.Min(levels.Count, plannedReach.Count);
        var planned = new double[count];
        var target = new double[count];
        var reward = new double[count];
        var boxReward = new double[count];
        for (var i = 0; i < count; i++)
        {
            planned[i] = plannedReach[i];
            target[i] = levels[i].Score.Value;
            reward[i] = levels[i].Reward;
            boxReward[i] = levels[i].BoxReward;
        }

        // The simulated player reaches the levels later or sooner than planned, as the level rewards add to its money.
        var reached = Math.Min(count, played.PlayerLevelTime.Count - 1);
        // Entry 0 of PlayerLevelTime matches no table row, hence the count less one above: 301
        // entries give at most 300 points. A simulation that ends early gives a shorter dashed
        // line instead of an index error.
        var reachedAt = new double[reached];
        var reachedTarget = new double[reached];
        for (var i = 0; i < reached; i++)
        {
            // Times are indexed by level and rows from 0, so row 0 takes the time of level 1.
            reachedAt[i] = played.PlayerLevelTime[i + 1];
            reachedTarget[i] = target[i];
        }

        return new BalanceChart(
                "level-table",
                "Level table: targets and rewards against the planned play time",
                ChartAxis.PlayTime("play time when the level is reached (s, powers of ten)"),
                new ChartAxis("level target (level score)", Log: true),
                new ChartAxis("reward factor (x the paybacks of one round)"))
            .Add(new ChartSeries("target, as planned", Palette.Ink, planned, target))
            .Add(new ChartSeries("target, as the simulated player reaches it", Palette.Danger, reachedAt, reachedTarget, Dashed: true))
            .Add(new ChartSeries("c_pro: level-up reward (right)", Palette.PrimaryLip, planned, reward, OnRightAxis: true))
            .Add(new ChartSeries("c_adpro: reward with a video (right)", Palette.Go, planned, boxReward, OnRightAxis: true));
    }

    // The axis unit is `unit` seconds; the span runs from `from` seconds (a scale of powers of ten) or 0 to `to`.
    private static BalanceChart Money(string name, string title, ChartAxis x, double unit, double to, SimulationResult r, BaseTable table)
    {
        var times = new double[Samples + 1];
        for (var i = 0; i <= Samples; i++)
        {
            // On a log axis equal steps multiply the time: with unit 1 the samples run from 1
            // second to the end, and sample 300 lies at the square root of the end. That end is
            // right only for unit 1, as the whole-span call passes. On a linear axis the samples
            // start at 0, and the first hour advances 6 seconds a step.
            times[i] = x.Log ? Math.Pow(to, (double)i / Samples) * unit : to * i / Samples;
        }

        var at = new double[times.Length];
        var income = new double[times.Length];
        var money = new double[times.Length];
        var price = new double[times.Length];
        // Index of the latest purchase made by the sampled time; -1 means nothing has been bought
        // yet.
        var buy = -1;
        for (var i = 0; i < times.Length; i++)
        {
            var t = times[i];
            // The index only moves forward, which relies on both the samples and the purchases
            // being in time order. The loop may pass several purchases in one step, so the last
            // one counts.
            while (buy + 1 < r.Purchases.Count && r.Purchases[buy + 1].Time <= t)
            {
                buy++;
            }

            // Only the plotted x is in axis units; the lookups below need seconds. At 1800 seconds
            // the hour chart plots x = 30.
            at[i] = t / unit;
            income[i] = r.IncomeAt(t);
            money[i] = r.MoneyAt(t);
            // The price is 0 until the first purchase. For a purchase of level 1 the table's cost
            // is the unlock price, so unlocks show up in this line too.
            price[i] = buy < 0 ? 0 : table.Cost(r.Purchases[buy].Character, r.Purchases[buy].Level).Value;
        }

        return new BalanceChart(name, title, x, new ChartAxis("coins, coins per second", Log: true))
            .Add(new ChartSeries("income (coins/s)", Palette.Go, at, income))
            .Add(new ChartSeries("money in hand (coins)", Palette.GoldDark, at, money))
            .Add(new ChartSeries("price of the latest buy (coins)", Palette.SecondaryLip, at, price, Dashed: true));
    }

    /// <summary>
    /// The function receives the character and then the level, both in the table's own numbering:
    /// characters from 0, levels from 1.
    /// </summary>
    private static BalanceChart CharacterCurve(string name, string title, BaseTable table, Func<int, int, double> value, string unit)
    {
        // Every level while the curves bend at the start, every tenth after.
        var shown = new List<int>();
        // Gives 1 to 30 one by one, then 40, 50 and so on. With 1500 levels the last step lands on
        // 1500 itself.
        for (var lv = 1; lv <= table.Levels; lv += lv < 30 ? 1 : 10)
        {
            shown.Add(lv);
        }

        // Adds the top level when the steps of ten miss it: 1505 levels would otherwise end at
        // 1500. Reading the last entry needs a table of at least one level.
        if (shown[^1] != table.Levels)
        {
            shown.Add(table.Levels);
        }

        var chart = new BalanceChart(name, title, new ChartAxis("character level"), new ChartAxis(unit, Log: true));
        for (var c = 0; c < table.Characters; c++)
        {
            var xs = new double[shown.Count];
            var ys = new double[shown.Count];
            for (var i = 0; i < shown.Count; i++)
            {
                xs[i] = shown[i];
                ys[i] = value(c, shown[i]);
            }

            // The colours wrap around, so a character with index 12 would repeat the first one.
            // The roster lookup does not wrap and needs an entry for each character in the table.
            chart.Add(new ChartSeries(c + " " + Roster.Characters[c].Name, CharacterColours[c % CharacterColours.Length], xs, ys));
        }

        return chart;
    }

    private static BalanceChart Bounces(BalanceParameters p)
    {
        // The bands are derived from the parameters here, so this chart does not depend on the
        // tables passed to Build.
        var bands = StaticTables.HeightBands(p);
        var band = new double[bands.Count];
        var apex = new double[bands.Count];
        var comboApex = new double[bands.Count];
        var air = new double[bands.Count];
        var comboAir = new double[bands.Count];
        for (var i = 0; i < bands.Count; i++)
        {
            var plain = BounceFlight.Fly(p, bands[i].BounceSpeed);
            // The combo factor scales only the band's bounce speed, not the jump speed added to
            // it. With c_k 5, jump speed 4 and factor 1.4 the take-off speeds are 9 plain and 5 x
            // 1.4 + 4 = 11.
            var combo = BounceFlight.Fly(p, bands[i].BounceSpeed, p.ComboFactorMax);
            band[i] = bands[i].Level;
            apex[i] = plain.Apex;
            comboApex[i] = combo.Apex;
            air[i] = plain.AirTime;
            comboAir[i] = combo.AirTime;
        }

        var chart = new BalanceChart(
            "bounces",
            "A bounce in each height band (Height table)",
            new ChartAxis("first character level of the height band"),
            new ChartAxis("peak height above the land line (units)"),
            new ChartAxis("time in the air (s)"));
        // Colour tells height from air time and dashes mark the combo, so the four lines read as
        // two pairs.
        return chart
            .Add(new ChartSeries("peak, plain bounce", Palette.SecondaryLip, band, apex))
            .Add(new ChartSeries("peak, highest combo", Palette.SecondaryLip, band, comboApex, Dashed: true))
            .Add(new ChartSeries("air time, plain bounce (right)", Palette.PrimaryLip, band, air, OnRightAxis: true))
            .Add(new ChartSeries("air time, highest combo (right)", Palette.PrimaryLip, band, comboAir, OnRightAxis: true, Dashed: true));
    }
}
