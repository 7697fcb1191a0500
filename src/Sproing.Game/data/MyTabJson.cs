using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using ChangeBigData;
using Sproing.Engine.Loop;
using Game;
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
    private readonly HashSet<string> unusable = new(StringComparer.Ordinal);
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
    public JsonNode ResourcesLoad(string path)
    {
        var resources = GameEngine.Current.Resources;
        var text = resources.LoadText(path);
        if (text is null && resources.Unusable(path) is { } problem)
        {
            throw new TableLoadException(path + ": " + problem);
        }
        return TableAsset.Parse(path, text);
    }

    /// <summary>The full path of a file in the persistent data folder.</summary>
    public string GetAssetsPath(string fileName)
    {
        floderPath = GameEngine.Current.DataPath ?? string.Empty;
        folderName = floderPath + "/" + fileName;
        return folderName;
    }

    /// <summary>The parsed save file, or null when it does not exist, is no regular file, or there is no data folder.</summary>
    public JsonNode? ReadData(string fileName)
    {
        if (GameEngine.Current.DataPath is null)
        {
            return null;
        }
        var path = GetAssetsPath(fileName);
        // A pipe or a folder under a save's name would block or fail the read; it is no save.
        var text = AtomicFile.Probe(path) == FileKind.Regular ? AtomicFile.ReadAllText(path) : null;
        return text is null ? null : JsonNode.Parse(text);
    }

    /// <summary>True when the save file may not be read or is no regular file: this run neither reads nor writes it.</summary>
    public bool IsUnusable(string fileName) => unusable.Contains(fileName);

    /// <summary>
    /// Reads a save file through an interpreter that throws on bad content. A damaged file falls back to its backup
    /// and is set aside at once; when both are damaged both are set aside and that part of the progress starts anew.
    /// A copy read with repairs (<see cref="IRepairedSave"/>) is set aside too, so the next save cannot rotate it over
    /// the good backup. A file the game may not use is left alone and never written this run. One warning says what happened.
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
        var result = AtomicFile.Load(path, text => interpret(JsonNode.Parse(text) ?? throw new FormatException("the file holds JSON null")));
        var repairs = result.Value is IRepairedSave { Repairs.Count: > 0 } repaired ? string.Join("; ", repaired.Repairs) : null;
        var setAside = new List<string>(result.SetAside);
        if (repairs is not null && result.Source is (AtomicReadSource.Main or AtomicReadSource.Backup)
            && AtomicFile.SetAside(result.Source == AtomicReadSource.Main ? path : AtomicFile.BackupPath(path)) is { } mended)
        {
            setAside.Add(Path.GetFileName(mended));
        }
        var aside = setAside.Count == 0 ? string.Empty : " (set aside as " + string.Join(" and ", setAside) + ")";
        switch (result.Source)
        {
            case AtomicReadSource.Main when repairs is not null:
                Debuger.LogWarning($"{fileName}: {repairs}. The rest loaded; the file as it was is kept aside{aside} and the next save writes what was loaded.");
                return result.Value;
            case AtomicReadSource.Backup:
                var mendedBackup = repairs is null ? string.Empty : $", with repairs ({repairs}), so it is kept aside too";
                Debuger.LogWarning($"{fileName} could not be read ({result.Problem}); the previous save was loaded instead{mendedBackup}, and the damaged file was set aside{aside}.");
                return result.Value;
            case AtomicReadSource.Unreadable:
                Debuger.LogWarning($"{fileName} and its backup could not be read ({result.Problem}); the damaged copies were set aside{aside} and this part of the progress starts anew.");
                return null;
            case AtomicReadSource.Unusable:
                unusable.Add(fileName);
                var mendedKept = repairs is null ? string.Empty : $" (with repairs: {repairs})";
                VexLog.Notice($"The save {fileName} cannot be used: {result.Problem}. The game plays on in memory{(result.Value is null ? string.Empty : " from the previous save" + mendedKept)} and writes nothing to {fileName} this run.");
                return result.Value;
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
        if (unusable.Contains(fileName))
        {
            // Said once when it was read; the file stays exactly as the player left it.
            return;
        }
        var bytes = Encoding.UTF8.GetBytes(value.ToJsonString(saveJson));
        engine.Files.Enqueue(GetAssetsPath(fileName), bytes);
    }

    /// <summary>Waits (at most two seconds) until the save writes queued so far have landed; for a write that must precede another.</summary>
    public bool WaitForSaves() => GameEngine.Current.Files.Flush(TimeSpan.FromSeconds(2));

    /// <summary>Keeps the language choice in the settings store.</summary>
    private sealed class SettingsWordStore : IWordSettings
    {
        private const string Key = WordInfo.LanguageSettingKey;

        public int GetLanguageId() => GameEngine.Current.Settings.GetInt(Key);

        public void SetLanguageId(int id) => GameEngine.Current.Settings.SetInt(Key, id);
    }
}
