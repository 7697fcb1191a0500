/*
 * Formats the balance tables and the simulation result as one plain-text report. Write builds it
 * from top to bottom: unlocks, character levels, prices by phase of play, player levels, closing
 * totals and bounces. It takes milestones from the simulation, amounts from the tables, and flies
 * the bounces anew. The small helpers below choose the rows, compute percentiles and turn numbers
 * into text; a missing time travels through them as NaN and ends up as a dash. Numbers are
 * formatted with the invariant culture, so the same input gives the same text on any machine.
 */
using System.Globalization;
using System.Text;

namespace Sproing.AssetGen.Tables;

/// <summary>The balance report: how long the simulated player takes for each milestone.</summary>
internal static class BalanceReport
{
    /// <summary>
    /// Seconds of play, start included and end excluded. The ranges join without gaps, so a
    /// purchase at exactly 600 seconds counts only in the second one, and the open end of the last
    /// takes in the rest.
    /// </summary>
    private static readonly (string Name, double From, double To)[] Phases =
    [
        ("0-10 min", 0, 600),
        ("10-60 min", 600, 3600),
        ("1-3 h", 3600, 3 * 3600),
        ("3-10 h", 3 * 3600, 10 * 3600),
        ("10-20 h", 10 * 3600, 20 * 3600),
        ("20 h-end", 20 * 3600, double.MaxValue),
    ];

    /// <summary>
    /// The columns are lined up by the widths in the format strings, so a changed width needs the
    /// same change in the heading line above its rows.
    /// </summary>
    public static string Write(BalanceParameters p, BaseTable table, List<PlayerLevelRow> levels, SimulationResult r)
    {
        var sb = new StringBuilder();
        sb.AppendLine("Sproing balance report (dotnet run --project tools/Sproing.AssetGen -- tables)");
        sb.AppendLine();
        sb.AppendLine(Inv($"Simulated player: every owned character lands \"Good\" {p.LandingsPerSecond:0.##} time(s) a second; the selected one (the newest) flips {p.SelectedFlipsPerLanding} time(s) before each landing (flip bonus: payback x (flips + 1));"));
        sb.AppendLine(Inv($"player level-ups are collected at once, plainly; the player saves for the next unlock once it costs at most {Time(p.SaveForUnlockSeconds)} of income, otherwise buys the level-up that adds the most income per coin."));
        sb.AppendLine("No ads, gift boxes or offline earnings.");
        sb.AppendLine();

        sb.AppendLine("Unlocks");
        sb.AppendLine("  id  name          price         unlocked at   after previous");
        for (var c = 0; c < table.Characters; c++)
        {
            double at = r.UnlockTime[c];
            // A NaN unlock time prints as a dash here and also in the next character's difference,
            // since NaN carries through the subtraction.
            string since = c == 0 ? "-" : Time(at - r.UnlockTime[c - 1]);
            sb.AppendLine(Inv($"  {c,-3} {Roster.Characters[c].Name,-13} {Amount(table.Cost(c, 1).Value),-13} {Time(at),-13} {since}"));
        }

        sb.AppendLine();
        sb.AppendLine("Character levels reached (play time; at Lv 30 of character 0 the ad boosts appear)");
        sb.AppendLine("  id  name          Lv 10         Lv 30         Lv 100        Lv 1500");
        for (var c = 0; c < table.Characters; c++)
        {
            // The last column follows the table's top level while its heading is fixed text, so
            // the two belong together at 1500 levels.
            sb.AppendLine(Inv($"  {c,-3} {Roster.Characters[c].Name,-13} {Reached(r, c, 10),-13} {Reached(r, c, 30),-13} {Reached(r, c, 100),-13} {Reached(r, c, table.Levels)}"));
        }

        sb.AppendLine();
        sb.AppendLine("Level-up prices in seconds of the income they were bought with");
        sb.AppendLine("  phase       buys    selected character: median   p90      max       all level-ups: median");
        foreach ((string name, double from, double to) in Phases)
        {
            var best = new List<double>();
            var all = new List<double>();
            foreach (Purchase buy in r.Purchases)
            {
                // Level 1 purchases are unlocks, not level-ups, and would distort the price
                // statistics.
                if (buy.Time < from || buy.Time >= to || buy.Level < 2)
                {
                    continue;
                }

                all.Add(buy.PriceSeconds);
                // Purchases for the selected character go into both lists, so the right-hand
                // median covers them as well.
                if (buy.SelectedCharacter)
                {
                    best.Add(buy.PriceSeconds);
                }
            }

            // A phase without level-ups gets no row. Past this check the selected character's list
            // can still be empty, and its three columns then show dashes.
            if (all.Count == 0)
            {
                continue;
            }

            // The quantile 1 picks the last value of the sorted list, which is the maximum.
            sb.AppendLine(Inv($"  {name,-11} {all.Count,-7} {Secs(Pct(best, 0.5)),26}  {Secs(Pct(best, 0.9)),-8} {Secs(Pct(best, 1)),-9} {Secs(Pct(all, 0.5)),22}"));
        }

        sb.AppendLine();
        sb.AppendLine("Player levels (Level table: " + levels.Count.ToString(CultureInfo.InvariantCulture) + " rows; later levels reuse row 1)");
        sb.AppendLine("  Lv    reached at    took          target        x previous  c_pro   c_adpro");
        foreach (int lv in ReportedLevels(levels.Count))
        {
            // PlayerLevelTime is indexed by level, so its count must exceed the level for the time
            // to exist. Level 1 measures its duration from entry 0.
            string at = lv < r.PlayerLevelTime.Count ? Time(r.PlayerLevelTime[lv]) : "not reached";
            string took = lv < r.PlayerLevelTime.Count ? Time(r.PlayerLevelTime[lv] - r.PlayerLevelTime[lv - 1]) : "-";
            // Rows are indexed from 0: level 5 is row 4, and its growth divides by row 3. Level 1
            // has no earlier target to compare with.
            PlayerLevelRow row = levels[lv - 1];
            string growth = lv == 1 ? "-" : Inv($"{row.Score.Value / levels[lv - 2].Score.Value:0.00}");
            sb.AppendLine(Inv($"  {lv,-5} {at,-13} {took,-13} {Amount(row.Score.Value),-13} {growth,-11} {row.Reward,-7:0.0} {row.BoxReward:0.0}"));
        }

        (double ratio, int at) steepest = Steepest(levels);
        sb.AppendLine(Inv($"Largest step between neighbouring targets: x{steepest.ratio:0.00} (level {steepest.at - 1} to {steepest.at}); level-ups whose reward filled the next target: {r.ChainedLevelUps}."));
        sb.AppendLine(Inv($"The table's last row (level {levels.Count}) is reached after {Years(r.TableEndTime)} of play."));

        sb.AppendLine();
        sb.AppendLine(Inv($"Every character at level {table.Levels}: {Time(r.EndTime)} of play; player level then {r.EndPlayerLevel}."));
        sb.AppendLine(Inv($"Income then: {Amount(r.EndIncome)} a second."));
        double top = table.Cost(table.Characters - 1, table.Levels).Value;
        // The logarithm gives the digit count: 1234 has floor(3.09) + 1 = 4 digits. Groups are
        // thousands, so 4 to 6 digits fall in group 1 and up to 3 digits in group 0. The amount
        // must be above zero.
        int digits = (int)Math.Floor(Math.Log10(top)) + 1;
        sb.AppendLine(Inv($"Largest table amount: {Amount(top)} ({digits} digits, unit group {(digits - 1) / 3}); the Unit table names groups 1 to {p.UnitCount}."));

        sb.AppendLine();
        sb.AppendLine(Inv($"Bounces (Height table; gravity {p.Gravity}, jump speed {p.JumpSpeed}, extra lift {p.ExtraLift}, brake {p.BrakeShare}; apex above the land line)"));
        sb.AppendLine("  from Lv   c_k      plain: apex   in the air   highest combo: apex   in the air");
        foreach (HeightBand band in StaticTables.HeightBands(p))
        {
            // The same two flights as in the bounce chart, so the text and the picture agree for
            // the same parameters.
            BounceFlight.Flight plain = BounceFlight.Fly(p, band.BounceSpeed);
            BounceFlight.Flight combo = BounceFlight.Fly(p, band.BounceSpeed, p.ComboFactorMax);
            sb.AppendLine(Inv($"  {band.Level,-9} {band.BounceSpeed,-8:0.000} {plain.Apex,-13:0.00} {plain.AirTime,-12:0.00} {combo.Apex,-21:0.00} {combo.AirTime:0.00}"));
        }

        return sb.ToString();
    }

    /// <summary>
    /// Yields the listed levels below the row count, then the last row itself. The strict
    /// comparison keeps a count such as 300 from appearing twice. The table needs at least one row,
    /// because the caller reads the row of each level yielded.
    /// </summary>
    private static IEnumerable<int> ReportedLevels(int count)
    {
        foreach (int lv in new[] { 1, 2, 5, 10, 25, 50, 100, 150, 200, 250, 300, 350, 400, 450, 500 })
        {
            if (lv < count)
            {
                yield return lv;
            }
        }

        yield return count;
    }

    /// <summary>The largest ratio of a target to the one before, and the level it leads to.</summary>
    public static (double Ratio, int Level) Steepest(IReadOnlyList<PlayerLevelRow> levels)
    {
        (double ratio, int at) steepest = (0, 0);
        // Starts at the second row, as the first has nothing before it. With fewer than two rows
        // the result stays at ratio 0 and level 0.
        for (var i = 1; i < levels.Count; i++)
        {
            double ratio = levels[i].Score.Value / levels[i - 1].Score.Value;
            // On equal ratios the earlier level wins. Targets of 100, 200 and 800 give ratios 2
            // and 4, so the third row's id is returned with 4.
            if (ratio > steepest.ratio)
            {
                steepest = (ratio, levels[i].Id);
            }
        }

        return steepest;
    }

    /// <summary>
    /// Uses years of 365.25 days, played around the clock.
    /// </summary>
    private static string Years(double seconds) =>
        double.IsNaN(seconds) ? "-" : Inv($"{seconds / (365.25 * 24 * 3600):0.0} years");

    /// <summary>
    /// A level the simulation recorded no time for shows a dash.
    /// </summary>
    private static string Reached(SimulationResult r, int c, int level) =>
        r.LevelTime.TryGetValue((c, level), out double t) ? Time(t) : "-";

    /// <summary>
    /// Nearest-rank percentile: the result is a value from the list, never an average of two. Sorts
    /// the caller's list in place.
    /// </summary>
    private static double Pct(List<double> values, double q)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        values.Sort();
        // Ten values at 0.9 give index 8, the ninth smallest; four values at 0.5 give index 1, the
        // lower of the middle two. The clamp below covers a quantile of 0, which would give -1.
        int i = (int)Math.Ceiling(q * values.Count) - 1;
        return values[Math.Clamp(i, 0, values.Count - 1)];
    }

    private static string Secs(double s) => double.IsNaN(s) ? "-" : Time(s);

    /// <summary>A play time as "45s", "3m 20s", "2h 05m" or "3d 04h".</summary>
    public static string Time(double seconds)
    {
        if (double.IsNaN(seconds))
        {
            return "-";
        }

        // Rounding comes before the unit is chosen, so 59.7 seconds becomes "1m 00s" and not
        // "60s".
        long s = (long)Math.Round(seconds);
        if (s < 60)
        {
            return Inv($"{s}s");
        }

        if (s < 3600)
        {
            return Inv($"{s / 60}m {s % 60:00}s");
        }

        if (s < 86400)
        {
            // The smaller unit is cut off, not rounded, so it cannot reach 60: 7559 seconds gives
            // 2h, then 359 / 60 = 5, so "2h 05m".
            return Inv($"{s / 3600}h {s % 3600 / 60:00}m");
        }

        return Inv($"{s / 86400}d {s % 86400 / 3600:00}h");
    }

    /// <summary>
    /// Amounts below a million are written out in whole coins; 1234567 becomes "1.23e6", which
    /// keeps the columns narrow for amounts of many digits.
    /// </summary>
    private static string Amount(double value) =>
        value < 1e6 ? value.ToString("0", CultureInfo.InvariantCulture) : value.ToString("0.00e0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The parameter type keeps the text and its values apart until this call, so the invariant
    /// culture still applies to the numbers. A string parameter would receive them already
    /// formatted with the machine's culture.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
