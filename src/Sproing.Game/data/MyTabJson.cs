using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using ChangeBigData;
using Sproing.Engine.Loop;
using Sproing.Engine.Storage;

namespace DataManager;

/// <summary>The data store: the eight configuration tables, and the save files of the data folder.</summary>
public sealed class MyTabJson : MySingleton<MyTabJson>
{
    private static readonly JsonSerializerOptions saveJson = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private SkinInfo? skinInfo;
    private LevelInfo? levelInfo;
    private BaseInfo? baseInfo;
    private UnitInfo? unitInfo;
    private WordInfo? wordInfo;
    private ChaInfo? chaInfo;
    private ChaLevelInfo? chaLevelInfo;
    private HeightInfo? heightInfo;
    public string folderName = string.Empty;
    public string floderPath = string.Empty;
    private bool warnedNoDataFolder;

    public SkinInfo initSkinInfo => skinInfo ??= new SkinInfo();

    public LevelInfo InitLevelInfo => levelInfo ??= new LevelInfo();

    public BaseInfo InitBaseDataInfo => baseInfo ??= new BaseInfo();

    public UnitInfo InitUnitInfo => unitInfo ??= new UnitInfo();

    public WordInfo InitWordInfo => wordInfo ??= new WordInfo(new SettingsWordStore());

    public ChaInfo InitChaInfo => chaInfo ??= new ChaInfo();

    public ChaLevelInfo InitChaLevelInfo => chaLevelInfo ??= new ChaLevelInfo();

    public HeightInfo InitHeightInfo => heightInfo ??= new HeightInfo();

    /// <summary>Loads the eight tables in their fixed order; tables that already hold rows are left alone.</summary>
    public void InitAllExcelInfo()
    {
        ChangeData.DefaultUnits ??= static () => Instance.InitUnitInfo.GetUnitInfoByDic();
        WordInfo.LogSink ??= static line => Debuger.Log(line);
        initSkinInfo.InitSkinInfo(ResourcesLoad(SkinInfo.AssetName));
        InitLevelInfo.InitLevelInfoData(ResourcesLoad(LevelInfo.AssetName));
        InitBaseDataInfo.InitBaseInfoData(ResourcesLoad(BaseInfo.AssetName));
        InitUnitInfo.InitUnitInfo(ResourcesLoad(UnitInfo.AssetName));
        InitWordInfo.InitAllWords(ResourcesLoad(WordInfo.AssetName));
        InitChaInfo.InitChaInfo(ResourcesLoad(ChaInfo.AssetName));
        InitChaLevelInfo.InitChaLevelInfo(ResourcesLoad(ChaLevelInfo.AssetName));
        InitHeightInfo.InitHeightInfo(ResourcesLoad(HeightInfo.AssetName));
    }

    /// <summary>Loads and parses a text asset of the shipped resources; fails naming the asset.</summary>
    public JsonNode ResourcesLoad(string path) => TableAsset.Parse(path, GameEngine.Current.Resources.LoadText(path));

    /// <summary>The full path of a file in the persistent data folder.</summary>
    public string GetAssetsPath(string fileName)
    {
        floderPath = GameEngine.Current.DataPath ?? string.Empty;
        folderName = floderPath + "/" + fileName;
        return folderName;
    }

    /// <summary>The parsed save file, or null when it does not exist (or there is no data folder).</summary>
    public JsonNode? ReadData(string fileName)
    {
        if (GameEngine.Current.DataPath is null)
        {
            return null;
        }
        var path = GetAssetsPath(fileName);
        return File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8)) : null;
    }

    /// <summary>
    /// Reads a save file through an interpreter that throws on bad content; falls back to the backup copy,
    /// and when both are bad sets them aside so the game starts that part anew. One warning says what happened.
    /// </summary>
    public T? ReadSave<T>(string fileName, Func<JsonNode, T> interpret)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(interpret);
        if (GameEngine.Current.DataPath is null)
        {
            return null;
        }
        var path = GetAssetsPath(fileName);
        var result = AtomicFile.Read(path, text => interpret(JsonNode.Parse(text) ?? throw new FormatException("the file holds JSON null")));
        switch (result.Source)
        {
            case AtomicReadSource.Backup:
                Debuger.LogWarning($"{fileName} could not be read ({result.Problem}); the previous save was loaded instead.");
                return result.Value;
            case AtomicReadSource.Unreadable:
                try
                {
                    AtomicFile.SetAside(path);
                }
                catch (IOException ex)
                {
                    Debuger.LogWarning($"{fileName}: could not set the bad file aside: {ex.Message}");
                }
                Debuger.LogWarning($"{fileName} and its backup could not be read ({result.Problem}); they were set aside as {fileName}{AtomicFile.CorruptSuffix} and this part of the progress starts anew.");
                return null;
            default:
                return result.Value;
        }
    }

    /// <summary>Writes a save file in the background; returns at once. Writes of one file land in order.</summary>
    public void SaveJsonByPath(string fileName, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var engine = GameEngine.Current;
        if (engine.DataPath is null)
        {
            if (!warnedNoDataFolder)
            {
                warnedNoDataFolder = true;
                Debuger.LogWarning($"{fileName} is not saved: there is no writable data folder in this run.");
            }
            return;
        }
        var bytes = Encoding.UTF8.GetBytes(value.ToJsonString(saveJson));
        engine.Files.Enqueue(GetAssetsPath(fileName), bytes);
    }

    /// <summary>Keeps the language choice in the settings store.</summary>
    private sealed class SettingsWordStore : IWordSettings
    {
        private const string Key = "LanguageId";

        public int GetLanguageId() => GameEngine.Current.Settings.GetInt(Key);

        public void SetLanguageId(int id) => GameEngine.Current.Settings.SetInt(Key, id);
    }
}
