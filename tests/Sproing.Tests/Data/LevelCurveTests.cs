using System.Globalization;
using DataManager;
using Sproing.AssetGen.Tables;

namespace Sproing.Tests.Data;

/// <summary>
/// The shipped Level table as a designed curve: targets and rewards grow without jumps, and the table lasts: past its
/// last row the game falls back to row 1, whose small target would make every landing a level-up.
/// </summary>
public class LevelCurveTests
{
    private const double SecondsPerYear = 365.25 * 24 * 3600;

    // The generator holds every step to x4; a little room for the whole mantissas the pairs are rounded to.
    private const double LargestStep = 4.01;

    // Where income stops growing the steps fall from x4 to x1.03 within a few levels; a jump such as x1.6 to x2.7 fails.
    private const double LargestStepChange = 1.2;

    private static readonly Lazy<List<LevelInfoData>> shipped = new(() =>
    {
        var level = new LevelInfo();
        level.InitLevelInfoData(TableAsset.Parse(
            LevelInfo.AssetName,
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "StreamFile", "Level.json"))));
        return level.GetLevelInfo();
    });

    [Fact]
    public void TargetsRiseEveryLevelWithoutJumps()
    {
        var rows = shipped.Value;
        var problems = new List<string>();
        double previousStep = double.NaN;
        for (int i = 1; i < rows.Count; i++)
        {
            double step = Target(rows[i]) / Target(rows[i - 1]);
            if (!(step > 1) || step > LargestStep)
            {
                problems.Add(Inv($"level {rows[i].c_id}: target x{step:0.000} of the level before"));
            }

            double change = step / previousStep;
            if (change > LargestStepChange || change < 1 / LargestStepChange)
            {
                problems.Add(Inv($"level {rows[i].c_id}: step x{step:0.000} after x{previousStep:0.000}"));
            }

            previousStep = step;
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(20)));
    }

    [Fact]
    public void RewardFactorsNeverFallAndRiseGently()
    {
        var rows = shipped.Value;
        for (int i = 1; i < rows.Count; i++)
        {
            foreach (var (name, before, now) in new[] { ("c_pro", rows[i - 1].c_pro, rows[i].c_pro), ("c_adpro", rows[i - 1].c_adpro, rows[i].c_adpro) })
            {
                Assert.True(now >= before && now <= before * 1.05f, Inv($"level {rows[i].c_id}: {name} {now} after {before}"));
            }
        }
    }

    [Fact]
    public void TheSimulatedPlayerNeedsMoreThanTenYearsToReachTheLastRow()
    {
        var p = new BalanceParameters();
        var levels = shipped.Value
            .Select(r => new PlayerLevelRow(r.c_id, new Sproing.AssetGen.Tables.ScaledPair(r.c_score[0], (int)r.c_score[1]), r.c_pro, r.c_adpro))
            .ToList();

        SimulationResult played = PlayerSimulation.Run(p, BaseTable.Build(p), levels);

        Assert.True(played.TableEndTime > 10 * SecondsPerYear, Inv($"the last row (level {levels.Count}) is reached after {played.TableEndTime / SecondsPerYear:0.00} years"));
        Assert.Equal(0, played.ChainedLevelUps);
        var quickest = Enumerable.Range(1, played.PlayerLevelTime.Count - 1).Min(lv => played.PlayerLevelTime[lv] - played.PlayerLevelTime[lv - 1]);
        Assert.True(quickest >= 30, Inv($"a level took only {quickest:0.0} s of play"));
    }

    // The amount the game reads: its own decimal text of the pair, as a double (ratios need no more).
    private static double Target(LevelInfoData row) =>
        double.Parse(global::ScaledPair.ToDecimalText(row.c_score), CultureInfo.InvariantCulture);

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
