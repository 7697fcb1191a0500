/*
 * Runs the game's start-up against a private copy of the assets folder in which one table has been
 * spoiled. Defects that edit parsed rows and defects that act on the file itself sit in two
 * dictionaries, and both end up as an action on a file path, so one test method serves both. For
 * each case it copies the assets, applies the damage, starts the game on a headless host, checks
 * how it quit, and deletes the copy.
 */
using System.Text.Json.Nodes;
using Sproing.Engine.Hosts;
using Sproing.Game;

namespace Sproing.Tests.Economy;

/// <summary>
/// A careless edit of a shipped table stops start-up at load with exit code 3 and one message naming the asset, the row,
/// its c_id and the key, instead of loading and failing later during play.
/// </summary>
[Collection("Game")]
public sealed class TableDefectTests
{
    /// <summary>
    /// Keyed by the case name shown in the test run. Indexes count from 0 but messages count rows
    /// from 1, and they quote the c_id as it stands after the damage: setting rows[6] to id 3 is
    /// reported as "row 7 (c_id 3)", and removing rows[2] of Unit moves id 4 up into row 3. The
    /// infinite mantissa is parsed from text so that 1e39, beyond the float range, is written back
    /// with the spelling the message quotes.
    /// </summary>
    private static readonly Dictionary<string, (string Table, Action<JsonArray> Damage, string Message)> defects = new()
    {
        ["negative exponent"] = ("Level", rows => rows[2]!["c_score"] = new JsonArray(1, -1), "StreamFile/Level: row 3 (c_id 3): key \"c_score\": value [1,-1] is not a pair [m, e]: the exponent e"),
        ["fractional exponent"] = ("Base", rows => rows[0]!["c_cost2"] = new JsonArray(1.5, 0.5), "StreamFile/Base: row 1 (c_id 1): key \"c_cost2\": value [1.5,0.5] is not a pair"),
        ["huge exponent"] = ("Base", rows => rows[4]!["c_payback7"] = new JsonArray(1, 1_000_000), "StreamFile/Base: row 5 (c_id 5): key \"c_payback7\""),
        ["negative cost"] = ("Base", rows => rows[9]!["c_cost12"] = new JsonArray(-2, 3), "StreamFile/Base: row 10 (c_id 10): key \"c_cost12\": value [-2,3] is not a pair [m, e]: the mantissa m is below 0"),
        ["negative payback"] = ("Base", rows => rows[0]!["c_payback1"] = new JsonArray(-5, 0), "StreamFile/Base: row 1 (c_id 1): key \"c_payback1\""),
        ["negative target"] = ("Level", rows => rows[0]!["c_score"] = new JsonArray(-1400, 0), "StreamFile/Level: row 1 (c_id 1): key \"c_score\""),
        ["infinite mantissa"] = ("Level", rows => rows[1]!["c_score"] = JsonNode.Parse("[1e39, 1]"), "StreamFile/Level: row 2 (c_id 2): key \"c_score\": value \"1e39\" is not a number"),
        ["negative reward"] = ("Level", rows => rows[4]!["c_pro"] = -30, "StreamFile/Level: row 5 (c_id 5): key \"c_pro\": value -30 is below 0"),
        ["negative box reward"] = ("Level", rows => rows[4]!["c_adpro"] = "-0.5", "StreamFile/Level: row 5 (c_id 5): key \"c_adpro\": value -0.5 is below 0"),
        ["repeated level"] = ("Level", rows => rows[6]!["c_id"] = 3, "StreamFile/Level: row 7 (c_id 3): key \"c_id\": id 3 is repeated (first in row 3)"),
        ["repeated character"] = ("Character", rows => rows[11]!["c_id"] = 0, "StreamFile/Character: row 12 (c_id 0): key \"c_id\": id 0 is repeated (first in row 1)"),
        ["repeated text"] = ("Word", rows => rows[1]!["c_id"] = rows[0]!["c_id"]!.GetValue<int>(), "StreamFile/Word: row 2 (c_id 100000): key \"c_id\": id 100000 is repeated (first in row 1)"),
        ["repeated skin"] = ("Skin", rows => rows[2]!["c_id"] = 1, "StreamFile/Skin: row 3 (c_id 1): key \"c_id\": id 1 is repeated (first in row 2)"),
        ["character id outside the shop"] = ("Character", rows => rows[5]!["c_id"] = 12, "StreamFile/Character: row 6 (c_id 12): key \"c_id\": id 12 is outside 0 to 11"),
        ["character missing"] = ("Character", rows => rows.RemoveAt(4), "StreamFile/Character: key \"c_id\": ids 0 to 11 need a row each without gaps; no row has 4"),
        ["no band at level 0"] = ("Height", rows => rows.RemoveAt(0), "StreamFile/Height: row 1: key \"c_lv\": the lowest band starts at level 10"),
        ["jump height no number"] = ("Height", rows => rows[3]!["c_ht"] = "high", "StreamFile/Height: row 4: key \"c_ht\": value \"high\" is not a number"),
        ["jump speed no number"] = ("Height", rows => rows[1]!["c_k"] = "0,98", "StreamFile/Height: row 2: key \"c_k\": value \"0,98\" is not a number"),
        ["repeated band"] = ("Height", rows => rows[2]!["c_lv"] = 10, "StreamFile/Height: row 3: key \"c_lv\": id 10 is repeated (first in row 2)"),
        ["repeated Base row"] = ("Base", rows => rows[6]!["c_id"] = 3, "StreamFile/Base: row 7 (c_id 3): key \"c_id\": id 3 is repeated (first in row 3)"),
        ["repeated unit"] = ("Unit", rows => rows[3]!["c_id"] = 2, "StreamFile/Unit: row 4 (c_id 2): key \"c_id\": id 2 is repeated (first in row 2)"),
        ["unit below 1"] = ("Unit", rows => rows[0]!["c_id"] = 0, "StreamFile/Unit: row 1 (c_id 0): key \"c_id\": id 0 is below 1"),
        ["unit gap"] = ("Unit", rows => rows.RemoveAt(2), "StreamFile/Unit: row 3 (c_id 4): key \"c_id\": id 4 follows a gap: the ids must run from 1 up without gaps, and no row has 3"),
        ["empty Level table"] = ("Level", rows => rows.Clear(), "StreamFile/Level: member \"Level\" holds no rows"),
        ["empty Base table"] = ("Base", rows => rows.Clear(), "StreamFile/Base: member \"Base\" holds no rows"),
        ["empty Unit table"] = ("Unit", rows => rows.Clear(), "StreamFile/Unit: member \"Unit\" holds no rows"),
        ["empty Word table"] = ("Word", rows => rows.Clear(), "StreamFile/Word: member \"Word\" holds no rows"),
        ["empty Character table"] = ("Character", rows => rows.Clear(), "StreamFile/Character: member \"Character\" holds no rows"),
        ["empty Height table"] = ("Height", rows => rows.Clear(), "StreamFile/Height: member \"Height\" holds no rows"),
    };

    // Defects of the file rather than its rows.
    private static readonly Dictionary<string, (string Table, Action<string> Damage, string Message)> fileDefects = new()
    {
        ["table is a named pipe"] = ("Level", MakePipe, "StreamFile/Level.json: it is a named pipe, a device or a socket, not a regular file; it is not opened"),
    };

    /// <summary>
    /// Hands over names only, because xUnit can serialize strings but not delegates. Names must
    /// differ between the two dictionaries: the lookup tries the row defects first, so a shared
    /// name would never reach the file defect.
    /// </summary>
    public static TheoryData<string> Defects() => new(defects.Keys.Concat(fileDefects.Keys));

    [Theory]
    [MemberData(nameof(Defects))]
    public void ADefectStopsStartUpWithOneMessageAndExitCodeThree(string defect)
    {
        // DamageRows only builds the action here; no file is touched until it is called on the
        // copy below.
        var (table, damage, message) = defects.TryGetValue(defect, out var rows) ? (rows.Table, DamageRows(rows.Table, rows.Damage), rows.Message) : fileDefects[defect];
        // A new name per case keeps the copies apart and leaves the assets beside the test program
        // unchanged for other tests.
        var assets = Path.Combine(Path.GetTempPath(), "sproing-defect-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        damage(Path.Combine(assets, "StreamFile", table + ".json"));
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes the folder it was given.
            using var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = assets });
            using (host.ExpectErrors(message))
            {
                GameBootstrap.Start(host.Engine);
                host.Step();
            }

            Assert.Equal((true, 3), (host.Engine.QuitRequested, host.Engine.ExitCode));
            // Single fails on no error as well as on a second one. The expected text need only be
            // part of the message, so several cases above give just its beginning.
            Assert.Contains(message, Assert.Single(host.LoggedErrors).Message, StringComparison.Ordinal);
            Assert.Null(CharacterInfo.InstanceNotAutoCreate);
        }
        finally
        {
            // Runs after a failed assertion too, so a failing case leaves no copy behind.
            Directory.Delete(assets, recursive: true);
        }
    }

    /// <summary>
    /// Turns an edit of rows into an action on a file. The table name serves twice, as the file
    /// name and as the member that holds the rows.
    /// </summary>
    private static Action<string> DamageRows(string table, Action<JsonArray> damage) => file =>
    {
        var asset = JsonNode.Parse(File.ReadAllText(file))!;
        // The edit changes the parsed tree in place, which is why writing the whole asset back
        // afterwards includes it.
        damage(asset[table]!.AsArray());
        File.WriteAllText(file, asset.ToJsonString());
    };

    private static void MakePipe(string file)
    {
        // mkfifo refuses a path that already exists, so the copied table has to go first.
        File.Delete(file);
        // Command returns -1 when the program cannot start, so a system without mkfifo fails here.
        Assert.Equal(0, SaveSoakChild.Command("mkfifo", file));
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come before files because File.Copy does not create the folder it copies into.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }
        // Covers a source without subfolders; if the loop has already made the target, this does
        // nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // Swapping the root keeps the relative path, so StreamFile/Level.json lands under the
            // same name in the copy. Without an overwrite flag the copy throws if the target file
            // exists.
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
