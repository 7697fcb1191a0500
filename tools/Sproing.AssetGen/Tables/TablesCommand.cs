/*
 * Runs the whole table build: base table, simulated play, level targets, table files, then the
 * balance report. The stages feed one another, so the order in Run matters. BaseFile and LevelFile
 * only turn computed results into rows, while the other tables come ready from StaticTables and
 * WordTexts.
 */
namespace Sproing.AssetGen.Tables;

/// <summary>Writes the eight table assets and the balance report.</summary>
internal static class TablesCommand
{
    public static void Run(string root, BalanceParameters p, TextWriter output)
    {
        BaseTable baseTable = BaseTable.Build(p);

        // Level targets follow the simulated earnings; the report then plays again with the level rewards.
        SimulationResult plain = PlayerSimulation.Run(p, baseTable, null);
        List<PlayerLevelRow> levels = LevelTable.Build(p, plain);
        SimulationResult played = PlayerSimulation.Run(p, baseTable, levels);

        string folder = Path.Combine(root, "assets", "StreamFile");
        Directory.CreateDirectory(folder);
        // The whole array is built before the first write, so an exception from a builder, such as
        // a height band outside the air-time range, leaves the existing table files untouched.
        TableFile[] files =
        [
            StaticTables.Skin(),
            LevelFile(levels),
            BaseFile(baseTable),
            StaticTables.Unit(p),
            WordTexts.Word(),
            StaticTables.Character(),
            StaticTables.ChaLevel(p),
            StaticTables.Height(p),
        ];
        foreach (TableFile file in files)
        {
            file.Write(folder);
        }

        string report = BalanceReport.Write(p, baseTable, levels, played);
        // Unlike the table folder, this one is not created here, so root must already contain
        // tools/Sproing.AssetGen.
        File.WriteAllText(Path.Combine(root, "tools", "Sproing.AssetGen", "balance-report.txt"), report);
        output.Write(report);
        output.WriteLine();
        output.WriteLine("Wrote " + files.Length + " tables to " + folder);
    }

    private static TableFile BaseFile(BaseTable table)
    {
        var file = new TableFile("Base");
        for (int level = 1; level <= table.Levels; level++)
        {
            // One id plus a cost and payback pair per character: three characters make seven
            // members, and c = 2 fills indexes 5 and 6 as c_cost3 and c_payback3.
            var members = new (string, string)[1 + (2 * table.Characters)];
            members[0] = ("c_id", Json.Int(level));
            for (int c = 0; c < table.Characters; c++)
            {
                string n = Json.Int(c + 1);
                members[1 + (2 * c)] = ("c_cost" + n, table.Cost(c, level).ToJson());
                members[2 + (2 * c)] = ("c_payback" + n, table.Payback(c, level).ToJson());
            }

            file.Row(members);
        }

        return file;
    }

    private static TableFile LevelFile(List<PlayerLevelRow> levels)
    {
        var file = new TableFile("Level");
        foreach (PlayerLevelRow row in levels)
        {
            file.Row(
                ("c_id", Json.Int(row.Id)),
                ("c_score", row.Score.ToJson()),
                ("c_pro", Json.Decimal(row.Reward, "0.0")),
                ("c_adpro", Json.Decimal(row.BoxReward, "0.0")));
        }

        return file;
    }
}
