/*
 * Checks how money, level score and roster are earned, saved, reloaded and recovered from damage.
 * Tests either play in an EconomyWorld and inspect the files it leaves, or plant a file in its
 * data folder and then trigger the load through InitScore or GetCharacterInfo. A file that cannot
 * be used falls back to its .bak copy, and a rejected roster is kept aside before the next save
 * can overwrite anything. Files.Flush is called before a test reads what a running game has saved,
 * while Quit ends a session with its progress written.
 */
using System.Text.Json.Nodes;
using Game;
using Sproing.Engine.Storage;

namespace Sproing.Tests.Economy;

/// <summary>
/// Shares a collection with the other tests that touch the game's static instances, log and clock,
/// so that xUnit does not run them side by side.
/// </summary>
[Collection("Game")]
public class ProgressTests
{
    [Fact]
    public void TheFirstEarningSetsMoneyAndLevelScoreAndIsSaved()
    {
        using var world = new EconomyWorld();
        // -1 stands for no level score yet. The first earning replaces it instead of adding to it,
        // since 5 gives 5 and not 4.
        Assert.Equal("-1", world.Level.totalScore);

        world.Level.SaveScore("5");
        Assert.Equal(("5", "5", 0), (world.Level.totalScore, world.Money, world.Level.Lv));

        world.Quit();
        var score = JsonNode.Parse(File.ReadAllText(Path.Combine(world.DataPath, "Score.json")))!;
        Assert.Equal("{\"score\":\"5\",\"lv\":\"0\",\"sc\":\"5\"}", score.ToJsonString());
        Assert.False(File.Exists(Path.Combine(world.DataPath, "Character.json")), "an empty roster writes no file");
    }

    [Fact]
    public void NothingKnownWritesNoScoreFile()
    {
        using var world = new EconomyWorld();
        _ = world.Characters;
        // 31 seconds take in the timer's saves at twenty and thirty, and Quit adds one more chance
        // to write. None may create a file while no score is known.
        world.Host.StepSeconds(31);
        world.Quit();
        Assert.False(File.Exists(Path.Combine(world.DataPath, "Score.json")));
    }

    [Fact]
    public void TheSaveTimerWritesFirstAfterTwentySecondsThenEveryTen()
    {
        using var world = new EconomyWorld();
        _ = world.Characters;
        world.Level.SaveScore("5");
        var file = Path.Combine(world.DataPath, "Score.json");

        // Stops just short of the first save at twenty seconds; the next 0.2 cross it. Flushing
        // first ensures that a missing file means no save was requested, not that one is still on
        // its way.
        world.Host.StepSeconds(19.9);
        world.Host.Engine.Files.Flush(TimeSpan.FromSeconds(5));
        Assert.False(File.Exists(file));

        world.Host.StepSeconds(0.2);
        world.Host.Engine.Files.Flush(TimeSpan.FromSeconds(5));
        Assert.Contains("\"sc\":\"5\"", File.ReadAllText(file));

        // Earned at 20.1 seconds. After 9.8 more the timer stands at 29.9 and the file still holds
        // 5; another 0.4 pass the thirty second mark and it holds 10.
        world.Level.SaveScore("5");
        world.Host.StepSeconds(9.8);
        world.Host.Engine.Files.Flush(TimeSpan.FromSeconds(5));
        Assert.Contains("\"sc\":\"5\"", File.ReadAllText(file));
        world.Host.StepSeconds(0.4);
        world.Host.Engine.Files.Flush(TimeSpan.FromSeconds(5));
        Assert.Contains("\"sc\":\"10\"", File.ReadAllText(file));
    }

    [Fact]
    public void ProgressSurvivesARestart()
    {
        var data = Path.Combine(Path.GetTempPath(), "sproing-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first world must be quit and disposed before the second opens the same folder,
            // hence the inner block.
            using (var first = new EconomyWorld(cost: (_, _) => new[] { 10f, 0f }, dataPath: data))
            {
                first.Level.SaveScore("25");
                first.Characters.LevelUpById(3);
                first.Characters.LevelUpById(3);
                first.Quit();
            }
            using var second = new EconomyWorld(cost: (_, _) => new[] { 10f, 0f }, dataPath: data);
            second.Characters.GetCharacterInfo();
            var hero = Assert.Single(second.Characters.characterList);
            Assert.Equal((3, 2, "0"), (hero.c_id, hero.c_lv, hero.skin_id));
            // Two level-ups at 10 each leave 5 of the 25 earned. Spending lowers the money but not
            // the level score, which is still 25.
            Assert.Equal("5", second.Money);
            Assert.Equal("25", second.Level.totalScore);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Each text departs from a valid score file in one respect, and any of them must reject the
    /// file as a whole. The second value serves as the failure message.
    /// </summary>
    [Theory]
    [InlineData("{\"score\":\"5\",\"lv\":\"0\",\"sc\":\"5", "torn")]
    [InlineData("\u0000\u0001garbage", "garbage")]
    [InlineData("{\"score\":\"5\",\"lv\":\"zero\",\"sc\":\"5\"}", "text where a number belongs")]
    [InlineData("{\"score\":\"5\",\"lv\":\"0\",\"sc\":\"5.5\"}", "money that is not whole")]
    [InlineData("{\"scgre\":\"5\",\"lv\":\"0\",\"sc\":\"5\"}", "a renamed key, which once read as nothing saved")]
    [InlineData("{\"score\":\"5\",\"lv\":\"0\"}", "a missing key")]
    [InlineData("{\"score\":5,\"lv\":\"0\",\"sc\":\"5\"}", "a number where the game writes a text")]
    [InlineData("{\"score\":\"-1\",\"lv\":\"0\",\"sc\":\"5\"}", "a level score the game never writes")]
    public void ABadScoreFileFallsBackToTheBackup(string bad, string why)
    {
        using var world = new EconomyWorld();
        var file = Path.Combine(world.DataPath, "Score.json");
        // The backup's numbers differ from those in the bad files, so a partly accepted bad file
        // would show up in the assertions.
        File.WriteAllText(file + ".bak", "{\"score\":\"40\",\"lv\":\"2\",\"sc\":\"90\"}");
        File.WriteAllText(file, bad);
        var warnings = CaptureWarnings();

        // InitScore triggers the load, which is why the files can be planted after the world is
        // built.
        Assert.Equal("40", world.Level.InitScore());
        Assert.Equal(("90", 2), (world.Money, world.Level.Lv));
        Assert.True(warnings.Count(w => w.Contains("Score.json", StringComparison.Ordinal)) == 1, why);
    }

    /// <summary>
    /// An empty level score is accepted, unlike the damaged texts above. Earning 5 then gives a
    /// level score of 5, while the money goes from 90 to 95 and the level stays 2.
    /// </summary>
    [Fact]
    public void AnEmptyLevelScoreLoadsAsTheEarningRuleReadsIt()
    {
        using var world = new EconomyWorld();
        var file = Path.Combine(world.DataPath, "Score.json");
        File.WriteAllText(file, "{\"score\":\"\",\"lv\":\"2\",\"sc\":\"90\"}");
        var warnings = CaptureWarnings();

        Assert.Equal(string.Empty, world.Level.InitScore());
        world.Level.SaveScore("5");

        Assert.Equal(("5", "95", 2), (world.Level.totalScore, world.Money, world.Level.Lv));
        Assert.Empty(warnings);
        Assert.Empty(AtomicFile.SetAsideCopies(file));
    }

    /// <summary>
    /// An entry with an id out of range or already taken is dropped; for a repeated id the first
    /// one wins, so 3 stays at level 7 and not 99. A level out of range is pulled to the nearest
    /// bound, 1 or 1500, and the entry is kept. Entry numbers in the warnings count from zero.
    /// </summary>
    [Theory]
    [InlineData("{\"c_id\":12,\"skin_id\":\"0\",\"c_lv\":5}", "3:7", "entry 1 (c_id 12) was dropped")]
    [InlineData("{\"c_id\":-1,\"skin_id\":\"0\",\"c_lv\":5}", "3:7", "entry 1 (c_id -1) was dropped")]
    [InlineData("{\"c_id\":3,\"skin_id\":\"2\",\"c_lv\":99}", "3:7", "entry 1 (c_id 3) was dropped")]
    [InlineData("{\"c_id\":5,\"skin_id\":\"0\",\"c_lv\":1501}", "3:7,5:1500", "entry 1 (c_id 5): level 1501 is held at 1500")]
    [InlineData("{\"c_id\":5,\"skin_id\":\"0\",\"c_lv\":0}", "3:7,5:1", "entry 1 (c_id 5): level 0 is held at 1")]
    public void ABadRosterEntryCostsOnlyItselfWithOneWarningNamingItAndTheFileAsItWasIsKeptAside(string entry, string expected, string warning)
    {
        using var world = new EconomyWorld();
        var file = Path.Combine(world.DataPath, "Character.json");
        var original = "[{\"c_id\":3,\"skin_id\":\"0\",\"c_lv\":7}," + entry + ",{\"c_id\":8,\"skin_id\":\"1\",\"c_lv\":2}]";
        // Holds level 6 where the main file has 7, so the result tells which of the two was read.
        const string goodBackup = "[{\"c_id\":3,\"skin_id\":\"0\",\"c_lv\":6}]";
        File.WriteAllText(file, original);
        File.WriteAllText(file + ".bak", goodBackup);
        var warnings = CaptureWarnings();

        world.Characters.GetCharacterInfo();

        Assert.Equal(expected + ",8:2", Roster(world.Characters));
        Assert.Contains(warning, Assert.Single(warnings, w => w.Contains("Character.json", StringComparison.Ordinal)), StringComparison.Ordinal);
        // Set aside before any save, so the rotation cannot move it over the good backup.
        Assert.Equal(original, File.ReadAllText(Assert.Single(AtomicFile.SetAsideCopies(file))));
        world.Characters.SaveAllFile();
        world.Host.Engine.Files.Flush(TimeSpan.FromSeconds(5));
        Assert.Equal(expected + ",8:2", Roster(JsonNode.Parse(File.ReadAllText(file))!.AsArray()));
        // An ordinary save would turn the previous file into the backup. Here that file was the
        // damaged one, so the older good backup must survive.
        Assert.Equal(goodBackup, File.ReadAllText(file + ".bak"));
    }

    /// <summary>
    /// The second case parses, but its only entry is dropped for its id, which leaves an empty
    /// roster and counts as damage just like [].
    /// </summary>
    [Theory]
    [InlineData("[]", "3:6")]
    [InlineData("[{\"c_id\":12,\"skin_id\":\"0\",\"c_lv\":5}]", "3:6")]
    [InlineData("[]", "")] // no backup: the game starts anew, with the file kept aside
    public void AnEmptyRosterIsDamageAndFallsBackToTheBackupWithOneWarning(string damaged, string expected)
    {
        using var world = new EconomyWorld();
        var file = Path.Combine(world.DataPath, "Character.json");
        File.WriteAllText(file, damaged);
        if (expected.Length > 0)
        {
            File.WriteAllText(file + ".bak", "[{\"c_id\":3,\"skin_id\":\"0\",\"c_lv\":6}]");
        }
        var warnings = CaptureWarnings();

        world.Characters.GetCharacterInfo();

        Assert.Equal(expected, Roster(world.Characters));
        Assert.Single(warnings, w => w.Contains("Character.json", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(AtomicFile.SetAsideCopies(file))));
        // A hero not yet in the roster joins at level 1, which gives the next save something to
        // write.
        world.Characters.LevelUpById(5);
        world.Characters.SaveAllFile();
        world.Host.Engine.Files.Flush(TimeSpan.FromSeconds(5));
        Assert.Equal(expected.Length > 0 ? expected + ",5:1" : "5:1", Roster(JsonNode.Parse(File.ReadAllText(file))!.AsArray()));
        // The backup is still the one planted. Where there was none, the save makes none, because
        // the damaged file had already been moved away and nothing was left to rotate.
        Assert.Equal(expected.Length > 0 ? expected : null, File.Exists(file + ".bak") ? Roster(JsonNode.Parse(File.ReadAllText(file + ".bak"))!.AsArray()) : null);
    }

    [Fact]
    public void TheRosterReadsTheSameBeforeTheTablesLoad()
    {
        // A bare host is used here instead of an EconomyWorld, so the character table is still
        // empty, as the first assertion confirms. Id 11 is accepted all the same: the check on ids
        // must not depend on the table, or an early load would throw the whole roster away.
        using var host = new Sproing.Engine.Hosts.HeadlessHost();
        var file = Path.Combine(host.DataPath, "Character.json");
        File.WriteAllText(file, "[{\"c_id\":11,\"skin_id\":\"0\",\"c_lv\":4}]");

        var roster = CharacterInfo.Instance;

        Assert.Empty(DataManager.MyTabJson.Instance.InitChaInfo.GetAllCharacter());
        Assert.Equal("11:4", Roster(roster));
        Assert.Empty(AtomicFile.SetAsideCopies(file));
    }

    [Fact]
    public void SavesTheGameCannotUseAreNamedOnceOnScreenAndInTheLogAndNeverWritten()
    {
        var data = Path.Combine(Path.GetTempPath(), "sproing-unusable-" + Guid.NewGuid().ToString("N"));
        // Folders where the files belong: no regular file, like a pipe or a device, but safe to test anywhere.
        Directory.CreateDirectory(Path.Combine(data, "Score.json"));
        // Both folders must exist before the world is built, since it opens its settings in this
        // data path.
        Directory.CreateDirectory(Path.Combine(data, SettingsStore.FileName));
        try
        {
            using (var world = new EconomyWorld(dataPath: data))
            {
                var warnings = CaptureWarnings();
                var log = VexLog.Instance;
                world.Level.SaveScore("5");
                world.Host.Step();
                world.Quit();

                // One notice for each unusable file, although earning, stepping and quitting all
                // give the game occasion to report it again.
                Assert.Equal(2, log.cacheNotice.Count);
                Assert.Contains(log.cacheNotice, n => n.Log.Contains(SettingsStore.FileName, StringComparison.Ordinal));
                Assert.Contains(log.cacheNotice, n => n.Log.Contains("Score.json", StringComparison.Ordinal) && n.Log.Contains("plays on in memory", StringComparison.Ordinal));
                Assert.Single(warnings, w => w.Contains("Score.json", StringComparison.Ordinal));
            }
            // Checked after the world is disposed, when its last writes are over. The folders are
            // still in place and were neither set aside as corrupt nor rotated into a backup.
            Assert.True(Directory.Exists(Path.Combine(data, "Score.json")));
            Assert.True(Directory.Exists(Path.Combine(data, SettingsStore.FileName)));
            Assert.Empty(Directory.GetFiles(data, "*.corrupt"));
            Assert.False(File.Exists(Path.Combine(data, "Score.json.bak")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Writes the roster as id:level pairs in list order, such as 3:7,8:2, and an empty one as an
    /// empty string. The overload below gives the same form for saved JSON, so memory and file can
    /// be compared with one expected text.
    /// </summary>
    private static string Roster(CharacterInfo characters) =>
        string.Join(",", characters.characterList.Select(c => c.c_id + ":" + c.c_lv));

    /// <summary>
    /// GetValue&lt;int&gt; throws on a text, so this also checks that id and level are saved as
    /// numbers.
    /// </summary>
    private static string Roster(JsonArray saved) =>
        string.Join(",", saved.Select(c => c!["c_id"]!.GetValue<int>() + ":" + c["c_lv"]!.GetValue<int>()));

    [Fact]
    public void ABadFileWithABadBackupIsSetAsideAndTheGameStartsAnew()
    {
        using var world = new EconomyWorld();
        var file = Path.Combine(world.DataPath, "Character.json");
        // The main file is cut off in the middle of an entry, while the backup is well-formed JSON
        // with a text where the id needs a number. Neither can be read, so both are moved aside
        // under other names, with one warning for the pair.
        File.WriteAllText(file, "[{\"c_id\":0,");
        File.WriteAllText(file + ".bak", "[{\"c_id\":\"zero\",\"skin_id\":\"0\",\"c_lv\":1}]");
        var warnings = CaptureWarnings();

        world.Characters.GetCharacterInfo();

        Assert.Empty(world.Characters.characterList);
        Assert.Equal("[{\"c_id\":0,", File.ReadAllText(Assert.Single(AtomicFile.SetAsideCopies(file))));
        Assert.Single(AtomicFile.SetAsideCopies(file + ".bak"));
        Assert.False(File.Exists(file));
        Assert.False(File.Exists(file + ".bak"));
        Assert.Single(warnings, w => w.Contains("Character.json", StringComparison.Ordinal));
    }

    [Fact]
    public void ANegativeMoneyInASaveShowsZero()
    {
        using var world = new EconomyWorld();
        File.WriteAllText(Path.Combine(world.DataPath, "Score.json"), "{\"score\":\"3\",\"lv\":\"0\",\"sc\":\"-50\"}");
        // Checks the text shown to the player, not the stored amount.
        Assert.Equal("0", world.Level.GetLevelUpShowInfo().currentScore[0]);
    }

    [Fact]
    public void PayingTheWholeMoneyLeavesZeroAndNeverBelow()
    {
        using var world = new EconomyWorld();
        world.Level.SaveScore("70");
        world.Level.DiviseScore("70");
        Assert.Equal("0", world.Money);
        // With nothing left, a further payment of 5 is held at zero instead of giving -5.
        world.Level.DiviseScore("5");
        Assert.Equal("0", world.Money);
    }

    /// <summary>
    /// Collects warnings from the call onwards into a list that keeps filling. Tests call it after
    /// planting their files and before the load, so that the load's own warnings are counted.
    /// </summary>
    private static List<string> CaptureWarnings()
    {
        var lines = new List<string>();
        Sproing.Engine.Diagnostics.Log.MessageLogged += (message, _, kind) =>
        {
            if (kind == Sproing.Engine.Diagnostics.LogKind.Warning)
            {
                lines.Add(message);
            }
        };
        return lines;
    }
}
