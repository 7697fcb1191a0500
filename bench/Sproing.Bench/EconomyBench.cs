using BenchmarkDotNet.Attributes;
using DataManager;
using Sproing.Engine.Hosts;

namespace Sproing.Bench;

/// <summary>The economy's hot and start-up paths: one landing's pay, loading the tables, one save on the main thread.</summary>
[MemoryDiagnoser]
public class EconomyBench
{
    private HeadlessHost host = null!;
    private FlipInfo landing = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        MyTabJson.Instance.InitAllExcelInfo();
        var characters = CharacterInfo.Instance;
        for (var id = 0; id < 12; id++)
        {
            characters.characterList.Add(new character { c_id = id, c_lv = 700 + id });
        }
        LevelUp.Instance.SaveScore(new string('7', 120));
        landing = new FlipInfo { CharacterID = 11, flipLandType = FlipLandType.Perfect, flipCount = 3 };
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>CanScore of a late-game landing, with its display pair.</summary>
    [Benchmark]
    public void PayOneLanding() => CharacterInfo.Instance.CanScore(landing);

    /// <summary>Parsing all eight tables from their assets into fresh table objects.</summary>
    [Benchmark]
    public int LoadAllTables()
    {
        var store = MyTabJson.Instance;
        var skin = new SkinInfo();
        skin.InitSkinInfo(store.ResourcesLoad(SkinInfo.AssetName));
        var level = new LevelInfo();
        level.InitLevelInfoData(store.ResourcesLoad(LevelInfo.AssetName));
        var table = new BaseInfo();
        table.InitBaseInfoData(store.ResourcesLoad(BaseInfo.AssetName));
        var unit = new UnitInfo();
        unit.InitUnitInfo(store.ResourcesLoad(UnitInfo.AssetName));
        var word = new WordInfo(new FixedLanguage());
        word.InitAllWords(store.ResourcesLoad(WordInfo.AssetName));
        var cha = new ChaInfo();
        cha.InitChaInfo(store.ResourcesLoad(ChaInfo.AssetName));
        var marks = new ChaLevelInfo();
        marks.InitChaLevelInfo(store.ResourcesLoad(ChaLevelInfo.AssetName));
        var height = new HeightInfo();
        height.InitHeightInfo(store.ResourcesLoad(HeightInfo.AssetName));
        return table.baseDataList.Count + word.wordInfoDataList.Count;
    }

    /// <summary>What a save costs the main thread: building both files' JSON and handing them to the writer.</summary>
    [Benchmark]
    public void SaveOnMainThread() => CharacterInfo.Instance.SaveAllFile();

    private sealed class FixedLanguage : IWordSettings
    {
        public int GetLanguageId() => 2;

        public void SetLanguageId(int id)
        {
        }
    }
}
