/*
 * Writes a temporary folder of generated JSON tables, starts a HeadlessHost on it and loads them,
 * so a test can drive the game's economy with amounts it chose. The tables must be on disk before
 * InitAllExcelInfo runs, which fixes the order inside the constructor. Characters, Level and Money
 * go through static instances, so they show whatever those singletons hold at that moment. A test
 * may plant a departure time with LeftAt and end the run with Quit; Dispose comes last and removes
 * the temporary folders.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using DataManager;
using Sproing.Engine.Hosts;

namespace Sproing.Tests.Economy;

/// <summary>
/// A headless game with small hand-made tables, so amounts in tests are easy to read:
/// character i pays its payback pair at every level and costs its cost pair for every level.
/// </summary>
internal sealed class EconomyWorld : IDisposable
{
    private readonly string assets;
    /// <summary>
    /// True when no dataPath was passed. A caller's folder survives Dispose, so another world can
    /// be opened on the same saves.
    /// </summary>
    private readonly bool ownsData;

    /// <summary>
    /// payback and cost receive the character index (0 to 11) and then the level (from 1), and must
    /// return at least two numbers, since Pair reads p[0] and p[1].
    /// </summary>
    public EconomyWorld(
        Func<int, int, float[]>? payback = null,
        Func<int, int, float[]>? cost = null,
        float[][]? levelScores = null,
        string? dataPath = null,
        int baseRows = 1500)
    {
        assets = Path.Combine(Path.GetTempPath(), "sproing-assets-" + Guid.NewGuid().ToString("N"));
        WriteTables(assets, payback ?? ((_, _) => new[] { 1f, 0f }), cost ?? ((_, _) => new[] { 0f, 0f }), levelScores ?? new[] { new[] { 1f, 1f } }, baseRows);
        ownsData = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "sproing-data-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new HeadlessHostOptions { DataPath = DataPath, AssetsRoot = assets });
        MyTabJson.Instance.InitAllExcelInfo();
    }

    public HeadlessHost Host { get; }

    public string DataPath { get; }

    public CharacterInfo Characters => CharacterInfo.Instance;

    public LevelUp Level => LevelUp.Instance;

    public string Money => LevelUp.Instance.GetCurrentScore();

    public void Dispose()
    {
        // The host shuts down before its folders are deleted.
        Host.Dispose();
        TryDelete(assets);
        if (ownsData)
        {
            TryDelete(DataPath);
        }
    }

    /// <summary>
    /// Stores the time the player left as an earlier run of this install would have: the install's first start is then
    /// no later than it, so the stamp is sound (unless it lies in the future).
    /// </summary>
    public void LeftAt(DateTimeOffset when) => LeftAt(Host.Engine.Settings, when);

    /// <inheritdoc cref="LeftAt(DateTimeOffset)"/>
    public static void LeftAt(Sproing.Engine.Storage.SettingsStore settings, DateTimeOffset when)
    {
        settings.SetString(QuitStamp.Key, StoredDate.Write(when));
        // A sound earlier first start is kept: 10:00 stays when the player left at 11:00. A
        // missing, unreadable or later one, such as 12:00, is moved back to 11:00.
        if (!StoredDate.TryRead(settings.GetString(QuitStamp.FirstStartKey), out var first) || first > when)
        {
            settings.SetString(QuitStamp.FirstStartKey, StoredDate.Write(when));
        }
    }

    /// <summary>Ends the run the way the start-up chain forwards a quit, and waits for the files.</summary>
    public void Quit()
    {
        // GameBootstrap is not started here, so the quit is passed to the characters by hand,
        // before the host itself quits.
        Characters.FixedOnApplicationQuit();
        Host.Quit();
    }

    private static void TryDelete(string path)
    {
        // An IOException, which includes a folder that does not exist, is ignored so that cleanup
        // does not fail a test.
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void WriteTables(string root, Func<int, int, float[]> payback, Func<int, int, float[]> cost, float[][] levelScores, int baseRows)
    {
        var folder = Path.Combine(root, "StreamFile");
        Directory.CreateDirectory(folder);
        var baseRowsJson = new JsonArray();
        for (var lv = 1; lv <= baseRows; lv++)
        {
            var row = new JsonObject { ["c_id"] = lv };
            for (var i = 0; i < 12; i++)
            {
                // Columns count from 1 but the functions from 0: character 0 at level 5 lands in
                // c_cost1 and c_payback1 of the row with c_id 5.
                row["c_cost" + (i + 1)] = Pair(cost(i, lv));
                row["c_payback" + (i + 1)] = Pair(payback(i, lv));
            }
            baseRowsJson.Add(row);
        }
        Write(folder, "Base", baseRowsJson);
        var levels = new JsonArray();
        for (var i = 0; i < levelScores.Length; i++)
        {
            levels.Add(new JsonObject { ["c_id"] = i + 1, ["c_score"] = Pair(levelScores[i]), ["c_pro"] = 0.5, ["c_adpro"] = 0.3 });
        }
        Write(folder, "Level", levels);
        var words = new JsonArray();
        for (var i = 0; i < 12; i++)
        {
            words.Add(new JsonObject { ["c_id"] = 110000 + i, ["c_lan1"] = "角色" + i, ["c_lan2"] = "Hero " + i });
        }
        Write(folder, "Word", words);
        var chars = new JsonArray();
        for (var i = 0; i < 12; i++)
        {
            // Character ids start at 0, unlike the Level and Unit ids, which start at 1.
            chars.Add(new JsonObject { ["c_id"] = i, ["c_name"] = "hero" + i, ["c_skin"] = "cha_" + i, ["c_pose"] = "cha_" + i + "_pose" });
        }
        Write(folder, "Character", chars);
        var units = new JsonArray();
        string[] words4 = { "K", "M", "B", "T" };
        for (var i = 1; i <= 60; i++)
        {
            // Units 1 to 4 are K, M, B and T; the rest are named by their id, u5 to u60.
            units.Add(new JsonObject { ["c_id"] = i, ["c_value"] = i <= 4 ? words4[i - 1] : "u" + i.ToString(CultureInfo.InvariantCulture) });
        }
        Write(folder, "Unit", units);
        Write(folder, "Height", new JsonArray
        {
            new JsonObject { ["c_lv"] = 0, ["c_ht"] = "6", ["c_k"] = "0.98", ["c_dragDis"] = 1.0 },
            new JsonObject { ["c_lv"] = 100, ["c_ht"] = "7", ["c_k"] = "0.98", ["c_dragDis"] = 1.1 },
        });
        Write(folder, "ChaLevel", new JsonArray { new JsonObject { ["c_level"] = 10 }, new JsonObject { ["c_level"] = 100 } });
        Write(folder, "Skin", new JsonArray
        {
            new JsonObject { ["c_id"] = 1, ["c_num"] = "0", ["c_type"] = 1, ["c_order"] = 1, ["c_locktype"] = 0, ["c_lockvalue"] = 0, ["c_realnum"] = "0" },
        });
    }

    /// <summary>
    /// Builds a new array per call, because a JsonNode can have just one parent and so cannot be
    /// shared between rows.
    /// </summary>
    private static JsonArray Pair(float[] p) => new() { p[0], p[1] };

    private static void Write(string folder, string name, JsonArray rows) =>
        File.WriteAllText(Path.Combine(folder, name + ".json"), new JsonObject { [name] = rows }.ToJsonString());
}
