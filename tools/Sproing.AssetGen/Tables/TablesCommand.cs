/*
 * Runs the balance pipeline: Build makes the outputs in memory from the parameters, and Run writes
 * them under the root and prints the report. The base table feeds a first simulation, whose income
 * sets the Level rows; a second simulation with those rows supplies the report and the charts. Run
 * starts writing only after Build has returned, so parameters that make Build throw leave the
 * existing files as they were.
 */
namespace Sproing.AssetGen.Tables;

/// <summary>Writes the eight table assets, the balance report and its charts.</summary>
internal static class TablesCommand
{
    /// <summary>The balance report's path from the repository root.</summary>
    public const string ReportPath = "tools/Sproing.AssetGen/balance-report.txt";

    private const string TableFolder = "assets/StreamFile";

    public static void Run(string root, BalanceParameters p, TextWriter output)
    {
        var (files, report) = Build(root, p);
        files.WriteTo(root);
        output.Write(report);
        output.WriteLine();
        output.WriteLine("Wrote " + Count(files, TableFolder, ".json") + " tables to " + Path.Combine(root, TableFolder));
        output.WriteLine("Wrote " + Count(files, BalancePlots.Folder, ".png") + " charts with their data (CSV) to " + Path.Combine(root, BalancePlots.Folder));
    }

    /// <summary>
    /// The slash after the folder keeps out a sibling folder whose name merely starts the same;
    /// paths must use forward slashes, as Build's do.
    /// </summary>
    private static int Count(GeneratedFiles files, string folder, string extension)
    {
        var count = 0;
        foreach (var (path, _) in files.Files)
        {
            count += path.StartsWith(folder + "/", StringComparison.Ordinal) && path.EndsWith(extension, StringComparison.Ordinal) ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// The tables (assets/StreamFile/*.json), the balance report and its charts, as the parameters make them; the
    /// charts are drawn in the repository's font.
    /// </summary>
    public static (GeneratedFiles Files, string Report) Build(string root, BalanceParameters p)
    {
        BaseTable baseTable = BaseTable.Build(p);

        // Level targets follow the simulated earnings; the report then plays again with the level rewards.
        SimulationResult plain = PlayerSimulation.Run(p, baseTable, null);
        // Needs the run without levels: rewards depend on these rows, so a run that paid them
        // could not come first.
        List<PlayerLevelRow> levels = LevelTable.Build(p, plain);
        SimulationResult played = PlayerSimulation.Run(p, baseTable, levels);

        TableFile[] tables =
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
        var files = new GeneratedFiles();
        foreach (TableFile table in tables)
        {
            // The table's name serves as both its JSON member and its file name.
            files.AddText(TableFolder + "/" + table.Name + ".json", table.Text());
        }

        string report = BalanceReport.Write(p, baseTable, levels, played);
        files.AddText(ReportPath, report);
        // PlannedReach gets the plain run, the same one the Level rows were planned from; the
        // other run's income would give times that don't belong to those rows.
        foreach (var chart in BalancePlots.Build(p, baseTable, levels, LevelTable.PlannedReach(p, plain), played))
        {
            files.AddUncompared(BalancePlots.Folder + "/" + chart.Name + ".png", chart.Png(root));
            files.AddText(BalancePlots.Folder + "/" + chart.Name + ".csv", chart.Csv());
        }

        return (files, report);
    }

    private static TableFile BaseFile(BaseTable table)
    {
        var file = new TableFile("Base");
        for (var level = 1; level <= table.Levels; level++)
        {
            // One slot for the id and two per character, so 3 characters make 7. Index 1 fills
            // slots 3 and 4 as c_cost2 and c_payback2, because column numbers start at 1.
            var members = new (string, string)[1 + (2 * table.Characters)];
            members[0] = ("c_id", Json.Int(level));
            for (var c = 0; c < table.Characters; c++)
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
            // LevelTable has already rounded both factors to one decimal, so this format loses
            // nothing.
            file.Row(
                ("c_id", Json.Int(row.Id)),
                ("c_score", row.Score.ToJson()),
                ("c_pro", Json.Decimal(row.Reward, "0.0")),
                ("c_adpro", Json.Decimal(row.BoxReward, "0.0")));
        }

        return file;
    }
}
