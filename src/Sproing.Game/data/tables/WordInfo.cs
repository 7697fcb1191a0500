using System.Globalization;

namespace DataManager;

/// <summary>The Word table: every text of the game in both languages, and the texts of the current one.</summary>
public sealed class WordInfo
{
    public const string AssetName = "StreamFile/Word";

    /// <summary>Language id of Chinese texts.</summary>
    public const int Chinese = 1;

    /// <summary>Language id of English texts.</summary>
    public const int English = 2;

    /// <summary>The stored setting that keeps the chosen language id between runs.</summary>
    public const string LanguageSettingKey = SettingKeys.LanguageId;

    public Dictionary<int, string> nowGameWords = new();
    public int languageId;
    public List<WordInfoData> wordInfoDataList = new();

    private readonly IWordSettings settings;

    public WordInfo(IWordSettings settings)
    {
        this.settings = settings;

        // A stored id that names no language would fail every start, so it falls back like a missing one.
        int stored = settings.GetLanguageId();
        languageId = stored == Chinese || stored == English ? stored : English;
    }

    /// <summary>Receives the debug log lines of the text lookup.</summary>
    public static Action<string>? LogSink { get; set; }

    public void InitAllWords(System.Text.Json.Nodes.JsonNode? asset)
    {
        if (wordInfoDataList.Count > 0)
        {
            return;
        }

        string currentKey = "c_lan" + languageId.ToString(CultureInfo.InvariantCulture);
        var rows = new List<WordInfoData>();
        var words = new Dictionary<int, string>();
        var ids = new TableIds();
        List<TableRow> table = TableAsset.Rows(asset, AssetName, "Word");
        TableRules.NeedRows(table, AssetName, "Word");
        foreach (TableRow row in table)
        {
            int id = row.Int("c_id");
            ids.Add(row, "c_id", id);
            if (!row.Has(currentKey))
            {
                throw row.Fail(currentKey, "is missing: 当前语言初始化失败");
            }

            var data = new WordInfoData { c_id = id, lan1 = row.Text("c_lan1"), lan2 = row.Text("c_lan2") };
            rows.Add(data);
            words[id] = languageId == Chinese ? data.lan1 : data.lan2;
        }

        wordInfoDataList.AddRange(rows);
        foreach (KeyValuePair<int, string> word in words)
        {
            nowGameWords[word.Key] = word.Value;
        }
    }

    /// <summary>The text of the current language; empty text (and a log line) for an unknown id.</summary>
    public string GetWordById(int id)
    {
        if (nowGameWords.TryGetValue(id, out string? word))
        {
            return word;
        }

        LogSink?.Invoke("错误的语言id--" + id.ToString(CultureInfo.InvariantCulture));
        return string.Empty;
    }

    /// <summary>Switches the texts to language 1 (Chinese) or 2 (English) and stores the choice.</summary>
    public void SetLanhuageId(int id)
    {
        if (id == languageId)
        {
            return;
        }

        nowGameWords.Clear();
        if (id == Chinese || id == English)
        {
            foreach (WordInfoData row in wordInfoDataList)
            {
                nowGameWords[row.c_id] = id == Chinese ? row.lan1 : row.lan2;
            }
        }

        languageId = id;
        OnChangeLanguageId();
    }

    public Dictionary<int, string> GetNowWords() => nowGameWords;

    public int GetNowLanhuageId() => languageId;

    private void OnChangeLanguageId() => settings.SetLanguageId(languageId);
}
