/*
 * Checks the game's data tables by loading JSON, either the assets copied beside the test binaries
 * or short texts written in a test, into the table classes and asserting on rows, lookups, texts
 * and error messages. Asset and Json make the JsonNode that an Init method takes, and Words does
 * the whole load for the word table with settings held in memory. Tests build their own table
 * objects, so what they touch outside themselves is WordInfo.LogSink and the current culture, and
 * the tests that set those put them back in a finally. Amount turns a number pair into a
 * BigInteger, so that prices and payouts of any size compare exactly.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using DataManager;

namespace Sproing.Tests.Data;

public class TableTests
{
    /// <summary>
    /// The name goes to Parse with the StreamFile prefix that error messages carry, while the text
    /// comes from assets/StreamFile under the test output directory. A file that is not there
    /// throws from ReadAllText, before Parse sees anything.
    /// </summary>
    private static JsonNode Asset(string name) =>
        TableAsset.Parse("StreamFile/" + name, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "StreamFile", name + ".json")));

    /// <summary>
    /// Goes round TableAsset.Parse, so the text must be valid JSON. Error messages still start with
    /// the asset's name, because the Init methods supply it themselves. JsonNode.Parse gives null
    /// only for the JSON text null, which no caller passes.
    /// </summary>
    private static JsonNode Json(string text) => JsonNode.Parse(text)!;

    /// <summary>
    /// Stands in for the stored language choice. The constructor's value does not count as a write,
    /// and SetLanguageId counts even when the id is unchanged, so a test can tell "not stored" from
    /// "the same value stored again".
    /// </summary>
    private sealed class MemorySettings(int stored) : IWordSettings
    {
        public int Stored { get; private set; } = stored;

        public int Writes { get; private set; }

        public int GetLanguageId() => Stored;

        public void SetLanguageId(int id)
        {
            Stored = id;
            Writes++;
        }
    }

    private static WordInfo Words(int storedLanguage, out MemorySettings settings)
    {
        // The language must be in the settings before InitAllWords runs, because the load builds
        // the texts of the current language. The settings go back to the caller, who can then see
        // what a later switch stores.
        settings = new MemorySettings(storedLanguage);
        var words = new WordInfo(settings);
        words.InitAllWords(Asset("Word"));
        return words;
    }

    // The decimal text the game makes of a pair: trunc(m × 10) and 3e − 1 zeros, or trunc(m) when e is 0.
    private static BigInteger Amount(float[] pair)
    {
        int e = (int)pair[1];
        // Without this branch the power below would be (3 × 0) − 1 = −1, and BigInteger.Pow throws
        // on a negative exponent.
        if (e == 0)
        {
            return new BigInteger((int)pair[0]);
        }

        // The factor 10 keeps one decimal of m and the −1 in the exponent takes it back: [1.5, 2]
        // gives 15 × 10^5 = 1,500,000, and [1, 1] gives 10 × 10^2 = 1,000. Further decimals are
        // cut off.
        return new BigInteger((int)(pair[0] * 10f)) * BigInteger.Pow(10, (3 * e) - 1);
    }

    // ---- Loading twice ---------------------------------------------------------------------

    [Fact]
    public void SecondInitChangesNoTable()
    {
        var skin = new SkinInfo();
        var level = new LevelInfo();
        var baseInfo = new BaseInfo();
        var unit = new UnitInfo();
        var cha = new ChaInfo();
        var marks = new ChaLevelInfo();
        var height = new HeightInfo();
        // Words loads the table itself, so this is already the word table's first load.
        WordInfo words = Words(2, out _);
        skin.InitSkinInfo(Asset("Skin"));
        level.InitLevelInfoData(Asset("Level"));
        baseInfo.InitBaseInfoData(Asset("Base"));
        unit.InitUnitInfo(Asset("Unit"));
        cha.InitChaInfo(Asset("Character"));
        marks.InitChaLevelInfo(Asset("ChaLevel"));
        height.InitHeightInfo(Asset("Height"));
        // Units and words are counted both as a list and as a dictionary: a second load that
        // appended rows would lengthen the list, while the dictionary, filled with the same keys
        // again, could keep its count.
        int[] before =
        [
            skin.GetSkinInfo().Count, level.GetMaxLevel(), baseInfo.GetBaseDataInfo().Count, unit.GetUnitInfo().Count,
            unit.GetUnitInfoByDic().Count, cha.GetAllCharacter().Count, marks.GetChaLevelInfo().Count,
            height.heightInfoList.Count, words.wordInfoDataList.Count, words.GetNowWords().Count,
        ];
        // Kept for its identity. A reload that cleared the table and filled it again would give
        // the same counts but a new row object.
        BaseData firstBase = baseInfo.GetBaseDataInfo()[0];

        skin.InitSkinInfo(Asset("Skin"));
        level.InitLevelInfoData(Asset("Level"));
        baseInfo.InitBaseInfoData(Asset("Base"));
        unit.InitUnitInfo(Asset("Unit"));
        cha.InitChaInfo(Asset("Character"));
        marks.InitChaLevelInfo(Asset("ChaLevel"));
        height.InitHeightInfo(Asset("Height"));
        words.InitAllWords(Asset("Word"));

        int[] after =
        [
            skin.GetSkinInfo().Count, level.GetMaxLevel(), baseInfo.GetBaseDataInfo().Count, unit.GetUnitInfo().Count,
            unit.GetUnitInfoByDic().Count, cha.GetAllCharacter().Count, marks.GetChaLevelInfo().Count,
            height.heightInfoList.Count, words.wordInfoDataList.Count, words.GetNowWords().Count,
        ];
        Assert.Equal(before, after);
        Assert.Same(firstBase, baseInfo.GetBaseDataInfo()[0]);
        // Equal counts would also come from two loads that both left a table empty, so zero is
        // ruled out here.
        Assert.DoesNotContain(0, after);
    }

    [Fact]
    public void FailedLoadLeavesTableEmptySoALaterLoadWorks()
    {
        var level = new LevelInfo();
        // Row 1 is good and row 2 has a c_pro that is not a number, so the load fails after a
        // usable row has been read. A maximum level of 0 then shows that the good row was not
        // kept.
        Assert.Throws<TableLoadException>(() => level.InitLevelInfoData(Json(
            """{"Level": [{"c_id": 1, "c_score": [1, 1], "c_pro": 1, "c_adpro": 1}, {"c_id": 2, "c_score": [1, 1], "c_pro": "x", "c_adpro": 1}]}""")));
        Assert.Equal(0, level.GetMaxLevel());

        // A second Init of a filled table changes nothing, so this load works only if the failed
        // one did not leave the table counting as loaded.
        level.InitLevelInfoData(Asset("Level"));
        Assert.True(level.GetMaxLevel() > 0);
    }

    // ---- Lookups ---------------------------------------------------------------------------

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(1_000_000, 1)]
    public void LevelLookupFallsBackToLowestLevel(int lv, int expectedId)
    {
        var level = new LevelInfo();
        level.InitLevelInfoData(Asset("Level"));

        // Levels 0, −3 and 1,000,000 have no row and get the row with id 1. A level past the end
        // therefore drops to the lowest row, unlike the base table, which stays on its last one.
        Assert.Equal(expectedId, level.GetLevelInfoByLv(lv)!.c_id);
    }

    [Fact]
    public void LevelRowsAreSortedAndLowestIsTheFallback()
    {
        var level = new LevelInfo();
        // The rows are out of order and none has id 1, so the lookup of level 1 must miss. Its
        // fallback is the first row after sorting, id 2, and not a fixed id 1.
        level.InitLevelInfoData(Json("""
            {"Level": [
              {"c_id": 3, "c_score": [3, 1], "c_pro": 3, "c_adpro": 3},
              {"c_id": 2, "c_score": [2, 1], "c_pro": 2, "c_adpro": 2}
            ]}
            """));

        Assert.Equal([2, 3], level.GetLevelInfo().Select(r => r.c_id));
        Assert.Equal(2, level.GetLevelInfoByLv(1)!.c_id);
        // The two rows give 2 although the highest id is 3: the value is the number of rows, which
        // equals the top level only while ids run from 1 without gaps.
        Assert.Equal(2, level.GetMaxLevel());
        // An empty table has no lowest row to fall back to, so the lookup gives null.
        Assert.Null(new LevelInfo().GetLevelInfoByLv(1));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(1499, 1499)]
    [InlineData(1500, 1500)]
    [InlineData(1501, 1500)]
    [InlineData(100_000, 1500)]
    public void BaseLookupClampsToLastRow(int lv, int expectedRow)
    {
        var baseInfo = new BaseInfo();
        baseInfo.InitBaseInfoData(Asset("Base"));

        // Level n sits at index n − 1, so 1499 and 1500 find their own rows, while 1501 and
        // 100,000 both end at index 1499. Same checks that the very row object comes back, not one
        // with equal values.
        Assert.Same(baseInfo.GetBaseDataInfo()[expectedRow - 1], baseInfo.GetBaseDataInfoByLv(lv));
        // The clamp works only at the top: level 0 gets null, not the first row.
        Assert.Null(baseInfo.GetBaseDataInfoByLv(0));
    }

    /// <summary>
    /// A level takes the row with the greatest c_lv not above it, so 9 stays in band 0 and 24 in
    /// band 10. Level 1499 is still in band 25 because 2000 has not begun, yet 1500 goes straight
    /// to the last row.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 10)]
    [InlineData(24, 10)]
    [InlineData(25, 25)]
    [InlineData(1499, 25)]
    [InlineData(1500, 2000)]
    [InlineData(99_999, 2000)]
    public void HeightBandsRunToTheNextBandAndTopLevelsTakeTheLastRow(int lv, int expectedBand)
    {
        // Rows out of order, and a last band that starts above the top level: from 1500 on it still applies.
        var height = new HeightInfo();
        height.InitHeightInfo(Json("""
            {"Height": [
              {"c_lv": 25, "c_ht": "7", "c_k": "0.99", "c_dragDis": 1.2},
              {"c_lv": 0, "c_ht": "6", "c_k": "0.98", "c_dragDis": 1},
              {"c_lv": 2000, "c_ht": "9", "c_k": "1", "c_dragDis": 2},
              {"c_lv": 10, "c_ht": "6.5", "c_k": "0.985", "c_dragDis": "1.1"}
            ]}
            """));

        Assert.Equal(expectedBand, height.GetHeightInfoByLv(lv)!.c_lv);
    }

    [Fact]
    public void HeightBelowFirstBandHasNoRow()
    {
        // Such a table no longer loads (a band must start at 0); the lookup still keeps its rule for the rows it holds.
        var height = new HeightInfo();
        // Adding to the list directly passes by the checks in InitHeightInfo, which would refuse a
        // table whose first band starts at 5.
        height.heightInfoList.Add(new HeightInfoData { c_lv = 5, c_ht = "6", c_k = "0.98", c_dragDis = 1 });

        // Level 4 lies below the only band and gets null, as does any level of an empty table.
        // Level 1500 takes the last row.
        Assert.Null(height.GetHeightInfoByLv(4));
        Assert.Null(new HeightInfo().GetHeightInfoByLv(0));
        Assert.Equal(5, height.GetHeightInfoByLv(1500)!.c_lv);
    }

    [Fact]
    public void ShippedHeightTableCoversEveryCharacterLevel()
    {
        var height = new HeightInfo();
        height.InitHeightInfo(Asset("Height"));

        // A first band at 0 is what lets the loop below use the lookup's result without a null
        // check.
        Assert.Equal(0, height.heightInfoList[0].c_lv);
        for (int lv = 0; lv <= 1500; lv++)
        {
            HeightInfoData band = height.GetHeightInfoByLv(lv)!;
            // The rows keep c_ht and c_k as text, so they are parsed here, with the invariant
            // culture because the decimals are written with a dot. Text that is not a number
            // throws and fails the test too.
            Assert.True(float.Parse(band.c_ht, CultureInfo.InvariantCulture) > 0);
            Assert.True(float.Parse(band.c_k, CultureInfo.InvariantCulture) > 0);
            Assert.True(band.c_dragDis > 0);
        }

        Assert.Same(height.heightInfoList[^1], height.GetHeightInfoByLv(1500));
    }

    [Fact]
    public void CharacterLookupById()
    {
        var cha = new ChaInfo();
        cha.InitChaInfo(Asset("Character"));

        // Ids run from 0 to 11 in list order, which makes 12 the first id without a row, and its
        // lookup gives null.
        Assert.Equal(Enumerable.Range(0, 12), cha.GetAllCharacter().Select(r => r.c_id));
        Assert.Equal(3, cha.GetChaInfoById(3)!.c_id);
        Assert.Null(cha.GetChaInfoById(12));
        Assert.All(cha.GetAllCharacter(), r => Assert.False(string.IsNullOrEmpty(r.c_name) || string.IsNullOrEmpty(r.c_skin) || string.IsNullOrEmpty(r.c_pose)));
        // Twelve distinct skins among twelve characters means that no two share one.
        Assert.Equal(12, cha.GetAllCharacter().Select(r => r.c_skin).Distinct().Count());
    }

    [Fact]
    public void ARepeatedUnitIdIsRefusedInsteadOfReplacingTheWord()
    {
        var unit = new UnitInfo();
        var error = Assert.Throws<TableLoadException>(() => unit.InitUnitInfo(Json("""{"Unit": [{"c_id": 1, "c_value": "k"}, {"c_id": 2, "c_value": "m"}, {"c_id": 1, "c_value": "K"}]}""")));

        // Messages count rows from 1 and name both places, the repeat in row 3 and the first use
        // in row 1.
        Assert.Equal("StreamFile/Unit: row 3 (c_id 1): key \"c_id\": id 1 is repeated (first in row 1)", error.Message);
        // The two good rows before the repeat are dropped as well, so a refused table is empty and
        // not half filled.
        Assert.Empty(unit.GetUnitInfo());
    }

    // ---- Texts -----------------------------------------------------------------------------

    [Fact]
    public void UnknownWordIdGivesEmptyTextAndALogLine()
    {
        var lines = new List<string>();
        WordInfo.LogSink = lines.Add;
        try
        {
            WordInfo words = Words(2, out _);

            Assert.Equal(string.Empty, words.GetWordById(999));
            Assert.Equal(["错误的语言id--999"], lines);
            Assert.Equal("Settings", words.GetWordById(120000));
        }
        finally
        {
            // The sink is static: left in place, it would go on adding lines from other tests to
            // this test's list.
            WordInfo.LogSink = null;
        }
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    [InlineData(-1, 2)]
    public void StoredLanguageChoosesTheTexts(int stored, int expected)
    {
        WordInfo words = Words(stored, out _);

        // Only 1 and 2 are languages with texts. A stored 0, 7 or −1 is read as 2, so a missing or
        // odd setting still shows English.
        Assert.Equal(expected, words.GetNowLanhuageId());
        Assert.Equal(expected == 1 ? "设置" : "Settings", words.GetWordById(120000));
    }

    [Fact]
    public void SwitchingToTheCurrentLanguageNeitherRebuildsNorStores()
    {
        WordInfo words = Words(2, out MemorySettings settings);
        Dictionary<int, string> dictionary = words.GetNowWords();
        // Taking out an entry marks the dictionary. A rebuild would bring id 120000 back even if
        // it refilled the same object, which the Same check alone would not show.
        dictionary.Remove(120000);

        words.SetLanhuageId(2);

        Assert.Same(dictionary, words.GetNowWords());
        Assert.False(dictionary.ContainsKey(120000));
        Assert.Equal(0, settings.Writes);
    }

    [Fact]
    public void SwitchingLanguageRebuildsTextsAndStoresTheChoice()
    {
        // A stored 0 is read as language 2, so the switch to 1 below is a real change and must
        // rebuild the texts and write once.
        WordInfo words = Words(0, out MemorySettings settings);

        words.SetLanhuageId(1);
        Assert.Equal("设置", words.GetWordById(120000));
        Assert.Equal(1, words.GetNowLanhuageId());
        Assert.Equal((1, 1), (settings.Stored, settings.Writes));

        words.SetLanhuageId(2);
        Assert.Equal("Settings", words.GetWordById(120000));
        Assert.Equal((2, 2), (settings.Stored, settings.Writes));

        // A switch does not map an unknown language to 2 as loading does: the texts become empty,
        // and 5 is stored and counted as the third write.
        words.SetLanhuageId(5);
        Assert.Empty(words.GetNowWords());
        Assert.Equal((5, 3), (settings.Stored, settings.Writes));
    }

    // ---- Number forms ----------------------------------------------------------------------

    [Fact]
    public void NumbersWrittenAsTextOrAsJsonNumbersLoadAlike()
    {
        var level = new LevelInfo();
        level.InitLevelInfoData(Json("""
            {"Level": [
              {"c_id": 1, "c_score": [1.5, 2], "c_pro": 1.5, "c_adpro": 20},
              {"c_id": "2", "c_score": ["1.5", "2"], "c_pro": "1.5", "c_adpro": "20"}
            ]}
            """));

        LevelInfoData a = level.GetLevelInfoByLv(1)!;
        LevelInfoData b = level.GetLevelInfoByLv(2)!;
        // The id of the second row was written as "2", so finding it by level and reading back 2
        // shows that text ids become numbers before the lookup uses them.
        Assert.Equal(2, b.c_id);
        Assert.Equal(1.5f, a.c_pro);
        Assert.Equal(a.c_pro, b.c_pro);
        Assert.Equal(a.c_adpro, b.c_adpro);
        Assert.Equal(a.c_score, b.c_score);
    }

    [Fact]
    public void DecimalsParseTheSameUnderACommaCulture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        // German writes decimals with a comma and groups digits with a dot, so a parse that
        // followed the current culture would read "15.4" as 154.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var level = new LevelInfo();
            level.InitLevelInfoData(Json("""{"Level": [{"c_id": 1, "c_score": ["15.4", 1], "c_pro": "0.5", "c_adpro": 2.5}]}"""));

            Assert.Equal(new[] { 15.4f, 1f }, level.GetLevelInfoByLv(1)!.c_score);
            Assert.Equal(0.5f, level.GetLevelInfoByLv(1)!.c_pro);
        }
        finally
        {
            // The culture belongs to the running thread's context, so it is put back even when an
            // assertion fails.
            CultureInfo.CurrentCulture = saved;
        }
    }

    // ---- Malformed assets ------------------------------------------------------------------

    private static string BaseRow(string id, string key, string? value)
    {
        // Builds one base row with all 24 pairs set to [1, 0] except the one named by key, which
        // gets value as raw JSON or is left out when value is null. An empty key matches no name,
        // so every pair stays good. The id is raw JSON too: 1.5 gives a number and "x" in quotes
        // gives a string.
        var sb = new StringBuilder("{\"c_id\": " + id);
        for (int n = 1; n <= 12; n++)
        {
            foreach (string name in new[] { "c_cost", "c_payback" })
            {
                string k = name + n.ToString(CultureInfo.InvariantCulture);
                if (k != key)
                {
                    sb.Append(", \"").Append(k).Append("\": [1, 0]");
                }
                else if (value is not null)
                {
                    sb.Append(", \"").Append(k).Append("\": ").Append(value);
                }
            }
        }

        return sb.Append('}').ToString();
    }

    /// <summary>
    /// Pairs each bad asset with its whole message. Rows count from 1, and the c_id is shown as
    /// written even when it is the bad value itself, as with x and 1.5. A row that is not an object
    /// has no c_id to show, and faults of the whole asset name no row.
    /// </summary>
    public static TheoryData<string, string> BadBaseAssets()
    {
        string good = BaseRow("1", string.Empty, null);
        return new TheoryData<string, string>
        {
            { "{\"Base\": [" + good + ", " + BaseRow("2", "c_cost3", "[\"abc\", 1]") + "]}", "StreamFile/Base: row 2 (c_id 2): key \"c_cost3\": value \"abc\" is not a number" },
            { "{\"Base\": [" + BaseRow("12", "c_payback12", null) + "]}", "StreamFile/Base: row 1 (c_id 12): key \"c_payback12\" is missing" },
            { "{\"Base\": [" + BaseRow("1", "c_cost1", "[1]") + "]}", "StreamFile/Base: row 1 (c_id 1): key \"c_cost1\": value [1] is not a pair [m, e]" },
            { "{\"Base\": [" + BaseRow("1", "c_cost1", "7") + "]}", "StreamFile/Base: row 1 (c_id 1): key \"c_cost1\": value 7 is not a pair [m, e]" },
            { "{\"Base\": [" + BaseRow("1", "c_cost1", "null") + "]}", "StreamFile/Base: row 1 (c_id 1): key \"c_cost1\" is null" },
            { "{\"Base\": [" + BaseRow("\"x\"", string.Empty, null) + "]}", "StreamFile/Base: row 1 (c_id x): key \"c_id\": value \"x\" is not a whole number" },
            { "{\"Base\": [" + BaseRow("1.5", string.Empty, null) + "]}", "StreamFile/Base: row 1 (c_id 1.5): key \"c_id\": value \"1.5\" is not a whole number" },
            { "{\"Base\": [" + good + ", 3]}", "StreamFile/Base: row 2: is not an object" },
            { "{\"Bases\": []}", "StreamFile/Base: member \"Base\" is missing" },
            { "{\"Base\": {}}", "StreamFile/Base: member \"Base\" is not an array of rows" },
            { "[]", "StreamFile/Base: asset is not a JSON object" },
        };
    }

    [Theory]
    [MemberData(nameof(BadBaseAssets))]
    public void MalformedBaseAssetNamesAssetRowAndKey(string asset, string message)
    {
        var baseInfo = new BaseInfo();

        var error = Assert.Throws<TableLoadException>(() => baseInfo.InitBaseInfoData(Json(asset)));

        Assert.Equal(message, error.Message);
        // This holds as well for the cases whose first row is good, so a failure in row 2 takes
        // row 1 with it.
        Assert.Empty(baseInfo.GetBaseDataInfo());
    }

    [Fact]
    public void MissingAssetNamesTheAsset()
    {
        // A null node and a null text give the same wording, once from the table's Init and once
        // from TableAsset.Parse.
        Assert.Equal("StreamFile/Height: asset is missing or empty", Assert.Throws<TableLoadException>(() => new HeightInfo().InitHeightInfo(null)).Message);
        Assert.Equal("StreamFile/Unit: asset is missing or empty", Assert.Throws<TableLoadException>(() => TableAsset.Parse("StreamFile/Unit", null)).Message);
        var broken = Assert.Throws<TableLoadException>(() => TableAsset.Parse("StreamFile/Unit", "{\"Unit\": [ {\"c_id\": 1,"));
        Assert.StartsWith("StreamFile/Unit: not valid JSON", broken.Message);
    }

    [Theory]
    [InlineData(2, "c_lan2")]
    [InlineData(1, "c_lan1")]
    public void MissingCurrentLanguageKeyFailsWithTheLanguageMessage(int language, string key)
    {
        var words = new WordInfo(new MemorySettings(language));
        // Row 1 has both languages and row 2 only the one that is not current. A load that
        // accepted whichever text it found would pass, so the failure proves that the current
        // language is required in each row.
        string asset = "{\"Word\": [{\"c_id\": 1, \"c_lan1\": \"一\", \"c_lan2\": \"one\"}, {\"c_id\": 2, \"" + (key == "c_lan1" ? "c_lan2" : "c_lan1") + "\": \"x\"}]}";

        var error = Assert.Throws<TableLoadException>(() => words.InitAllWords(Json(asset)));

        Assert.Contains("当前语言初始化失败", error.Message, StringComparison.Ordinal);
        Assert.StartsWith("StreamFile/Word: row 2 (c_id 2): key \"" + key + "\"", error.Message, StringComparison.Ordinal);
        Assert.Empty(words.GetNowWords());
    }

    // ---- The shipped data ------------------------------------------------------------------

    [Fact]
    public void BaseHasOneRowPerLevelAndWellFormedPairs()
    {
        var baseInfo = new BaseInfo();
        baseInfo.InitBaseInfoData(Asset("Base"));
        List<BaseData> rows = baseInfo.GetBaseDataInfo();

        Assert.Equal(1500, rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.Equal(i + 1, rows[i].c_id);
            for (int column = 1; column <= 12; column++)
            {
                foreach (float[] pair in new[] { rows[i].GetCost(column), rows[i].GetPayback(column) })
                {
                    float m = pair[0];
                    float e = pair[1];
                    Assert.True(e >= 0 && e == MathF.Floor(e), $"row {i + 1} column {column}: exponent {e}");
                    // With e = 0 the number is whole and below 1000. With a larger e, m runs from
                    // 1 to below 1000 with at most one decimal, which is all that Amount keeps.
                    // The tolerance is there because a float such as 15.4 is not exact, so m × 10
                    // may miss the whole number slightly.
                    Assert.True(e == 0 ? m == MathF.Floor(m) && m < 1000 : m >= 1 && m < 1000 && Math.Abs((m * 10) - MathF.Round(m * 10)) < 1e-3,
                        $"row {i + 1} column {column}: pair [{m}, {e}]");
                }
            }
        }
    }

    [Fact]
    public void EachCharacterPaysMoreThanTheOneBeforeAtTheSameLevel()
    {
        var baseInfo = new BaseInfo();
        baseInfo.InitBaseInfoData(Asset("Base"));

        foreach (BaseData row in baseInfo.GetBaseDataInfo())
        {
            for (int column = 2; column <= 12; column++)
            {
                // Pairs cannot be compared by m alone: [999, 0] is less than [1, 1], which is
                // 1,000. Comparing neighbours is enough to order all twelve columns.
                Assert.True(Amount(row.GetPayback(column)) > Amount(row.GetPayback(column - 1)), $"level {row.c_id}: column {column}");
            }
        }
    }

    [Fact]
    public void CostsAndPaybacksRiseWithLevel()
    {
        var baseInfo = new BaseInfo();
        baseInfo.InitBaseInfoData(Asset("Base"));
        List<BaseData> rows = baseInfo.GetBaseDataInfo();

        for (int column = 1; column <= 12; column++)
        {
            for (int i = 1; i < rows.Count; i++)
            {
                // Index i holds level i + 1, so paybacks are compared from level 2 against level 1
                // onwards, one step earlier than costs.
                Assert.True(Amount(rows[i].GetPayback(column)) > Amount(rows[i - 1].GetPayback(column)), $"payback, level {i + 1}, column {column}");

                // Row 1 holds the unlock price; level-up prices start at level 2.
                if (i >= 2)
                {
                    Assert.True(Amount(rows[i].GetCost(column)) > Amount(rows[i - 1].GetCost(column)), $"cost, level {i + 1}, column {column}");
                }
            }
        }
    }

    [Fact]
    public void FirstCharacterIsFreeAndEachUnlockCostsMoreThanTheLast()
    {
        var baseInfo = new BaseInfo();
        baseInfo.InitBaseInfoData(Asset("Base"));
        BaseData first = baseInfo.GetBaseDataInfoByLv(1)!;

        // The free unlock is exactly [0, 0], so the first step of the loop also requires that the
        // second character costs more than nothing.
        Assert.Equal(new[] { 0f, 0f }, first.GetCost(1));
        for (int column = 2; column <= 12; column++)
        {
            Assert.True(Amount(first.GetCost(column)) > Amount(first.GetCost(column - 1)), $"unlock of column {column}");
        }
    }

    [Fact]
    public void UnitWordsNameEveryReachableGroup()
    {
        var unit = new UnitInfo();
        unit.InitUnitInfo(Asset("Unit"));
        Dictionary<int, string> words = unit.GetUnitInfoByDic();

        Assert.Equal(["K", "M", "B", "T"], new[] { words[1], words[2], words[3], words[4] });
        Assert.Equal("aa", words[5]);
        // From id 5 the words count through the letters: aa is 5, az is 5 + 25 = 30, and ba
        // follows at 31.
        Assert.Equal("az", words[30]);
        Assert.Equal("ba", words[31]);

        // 165 nines: group index (165 − 1) div 3 = 54, with margin to spare.
        int last = words.Keys.Max();
        Assert.True(last >= 100);
        // The ids must run from 1 without a gap, since a missing one would leave a group of
        // amounts without a word.
        Assert.Equal(Enumerable.Range(1, last), words.Keys.Order());
        // Were a word used twice, two amounts a thousandfold or more apart could read the same.
        Assert.Equal(last, words.Values.Distinct().Count());
        // Range takes a count and not an end, so last − 4 ids starting at 5 stop exactly at last.
        Assert.All(Enumerable.Range(5, last - 4), id => Assert.Matches("^[a-z]{2}$", words[id]));
    }

    public static TheoryData<int> ReferencedWordIds()
    {
        var ids = new TheoryData<int>();
        // Both ends of a range belong to it, giving 10 + 12 + 25 + 15 = 62 ids. Each becomes a
        // test case of its own, so a missing text is reported by its id.
        foreach ((int from, int to) in new[] { (100000, 100009), (110000, 110011), (120000, 120024), (130001, 130015) })
        {
            for (int id = from; id <= to; id++)
            {
                ids.Add(id);
            }
        }

        return ids;
    }

    [Theory]
    [MemberData(nameof(ReferencedWordIds))]
    public void EveryTextIdHasBothLanguages(int id)
    {
        var words = new WordInfo(new MemorySettings(2));
        words.InitAllWords(Asset("Word"));

        // Single fails for a missing id and for a repeated one. Both languages are read from the
        // row itself, so the language in the settings does not affect the result.
        WordInfoData row = Assert.Single(words.wordInfoDataList, r => r.c_id == id);
        Assert.False(string.IsNullOrWhiteSpace(row.lan1));
        Assert.False(string.IsNullOrWhiteSpace(row.lan2));
    }

    [Fact]
    public void MailBodyFormatTakesItsThreePlaceholders()
    {
        foreach (int language in new[] { 1, 2 })
        {
            WordInfo words = Words(language, out _);
            // Format throws if the text asks for a fourth value such as {3}, and a placeholder
            // left out of either language fails one of the checks below.
            string body = string.Format(CultureInfo.InvariantCulture, words.GetWordById(130004), "Android", "1.0", "com.example");

            Assert.Contains("Android", body, StringComparison.Ordinal);
            Assert.Contains("1.0", body, StringComparison.Ordinal);
            Assert.Contains("com.example", body, StringComparison.Ordinal);
            Assert.Contains("@", words.GetWordById(130008), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void LevelMarksRiseToTheTopLevelAndLevelRowsPayRewards()
    {
        var marks = new ChaLevelInfo();
        marks.InitChaLevelInfo(Asset("ChaLevel"));
        var level = new LevelInfo();
        level.InitLevelInfoData(Asset("Level"));
        var skin = new SkinInfo();
        skin.InitSkinInfo(Asset("Skin"));

        List<int> m = marks.GetChaLevelInfo();
        Assert.Equal(m.Order(), m);
        // Sorted order alone would allow equal neighbours; together with no duplicates it means
        // that the marks rise strictly.
        Assert.Equal(m.Count, m.Distinct().Count());
        Assert.Equal(1500, m[^1]);

        Assert.True(level.GetMaxLevel() >= 200);
        Assert.Equal(Enumerable.Range(1, level.GetMaxLevel()), level.GetLevelInfo().Select(r => r.c_id));
        // Amount cuts off fractions when e is 0, so a score of [0.5, 0] would count as nothing and
        // fail here.
        Assert.All(level.GetLevelInfo(), r => Assert.True(r.c_pro >= 0.1f && r.c_adpro >= 0.1f && Amount(r.c_score) > 0));
        Assert.NotEmpty(skin.GetSkinInfo());
    }
}
