using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using ChangeBigData;
using DataManager;
using Game;
using Game.UI;
using Sproing.Engine.Core;
using Sproing.Engine.Loop;
using StatisticsCollections;

/// <summary>The money, the player level and its level score, and the level-up rules with their reward.</summary>
public sealed class LevelUp : MySingleton<LevelUp>
{
    public const string SaveFileName = "Score.json";

    public string totalScore = "-1";
    public int Lv;
    public string currentScore = "0";
    public ChangeData changeData = new();
    public LevelUpShowInfo levelUpShowInfo = new();
    public StringBuilder nextNeedScore = new();
    public string[] enmptArray = { "0", string.Empty };
    public Dictionary<string, string> unlockCharactor = new();
    public Dictionary<string, string> stageRewardDic = new();
    public int levelUpTime;

    private bool subscribed;

    // The level-up reward shown and not yet collected; a second collect of the same reward pays nothing.
    private bool levelUpRewardOffered;

    /// <summary>Raised after a level-up with the new progress record.</summary>
    public event Action<LevelUpShowInfo>? progressLevelUpCallBack;

    protected override void Awake()
    {
        levelUpShowInfo = new LevelUpShowInfo();
        changeData = new ChangeData();
        UIResponse.onClickTotalLvUp += ClickProgressLevelUpBtn;
        UIResponse.onClickCollect_LvUp += DoubleLevelUpAwards;
        nextNeedScore = new StringBuilder();
        enmptArray = new[] { "0", string.Empty };
        UIResponse.onPressedOver1M += SendHoldTimeOverOne;
        GameResponse.Instance.OnWall += SendFirstWall;
        subscribed = true;
        InvokeRepeating(SendHaveOwnCoin, 20f, 60f);
        unlockCharactor = new Dictionary<string, string>();
        stageRewardDic = new Dictionary<string, string>();
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed = false;
            UIResponse.onClickTotalLvUp -= ClickProgressLevelUpBtn;
            UIResponse.onClickCollect_LvUp -= DoubleLevelUpAwards;
            UIResponse.onPressedOver1M -= SendHoldTimeOverOne;
            var hub = GameResponse.InstanceNotAutoCreate;
            if (hub is not null)
            {
                hub.OnWall -= SendFirstWall;
            }
        }
        base.OnDestroy();
    }

    // ---- stored amounts ----

    /// <summary>Loads level score, level and money from the save file once; returns the level score.</summary>
    public string InitScore()
    {
        if (totalScore != "-1")
        {
            return totalScore;
        }
        var saved = MyTabJson.Instance.ReadSave(SaveFileName, ParseScore);
        if (saved is null)
        {
            return totalScore;
        }
        totalScore = saved.Score;
        Lv = saved.Lv;
        currentScore = saved.Money;
        return totalScore;
    }

    /// <summary>The money.</summary>
    public string GetCurrentScore()
    {
        InitScore();
        return currentScore;
    }

    /// <summary>Adds an earned amount to the money and, until the next level is reached, to the level score.</summary>
    public void SaveScore(string score)
    {
        InitScore();
        if (totalScore != "-1")
        {
            if (totalScore.Length == 0)
            {
                totalScore = "0";
            }
            if (!IsProgressCanLevelUp())
            {
                totalScore = (BigValue)totalScore + (BigValue)score;
            }
            currentScore = (BigValue)currentScore + (BigValue)score;
            return;
        }
        totalScore = score;
        currentScore = score;
        Lv = 0;
        Debuger.Log("first to save");
    }

    /// <summary>Pays an amount out of the money; never below zero.</summary>
    public void DiviseScore(string sc)
    {
        InitScore();
        string rest = (BigValue)currentScore - (BigValue)sc;
        currentScore = rest[0] == '-' ? "0" : rest;
    }

    /// <summary>Writes the save file when anything is known.</summary>
    public void SaveScoreInBackGround()
    {
        if (totalScore == "-1")
        {
            return;
        }
        var data = new JsonObject
        {
            ["score"] = totalScore,
            ["lv"] = Lv.ToString(CultureInfo.InvariantCulture),
            ["sc"] = currentScore,
        };
        MyTabJson.Instance.SaveJsonByPath(SaveFileName, data);
    }

    // ---- player level ----

    /// <summary>Has the level score reached the target of the next level?</summary>
    public bool IsProgressCanLevelUp()
    {
        var target = changeData.ChangeBigValue(LevelRow(Lv + 1).c_score);
        return BigValue.IsBiggerAndEqual(KnownScore(), target);
    }

    public void ClickProgressLevelUpBtn()
    {
        var settings = Engine.Settings;
        if (!settings.IsOnce(SettingKeys.ClickLvTime))
        {
            Statistics.SendSetOnceProperty("first_lvbox", SecondsSinceStart().ToString(CultureInfo.InvariantCulture));
        }
        settings.SetOnce(SettingKeys.ClickLvTime);
        if (IsProgressCanLevelUp())
        {
            LevelUpByScore1();
        }
    }

    /// <summary>Raises the player level when the target is reached, resets the level score and offers the reward.</summary>
    public void LevelUpByScore1()
    {
        if (!IsProgressCanLevelUp())
        {
            return;
        }
        Lv++;
        totalScore = "0";
        var reward = CharacterInfo.Instance.CalculateQuitAwards1(LevelRow(Lv).c_pro, false);
        levelUpRewardOffered = true;
        RewardWindows.Show(RewardWindowKind.LvUp, changeData.ChangeBigValuToUiShow1(reward), SDKManger.Instance?.IsCanPlayVideo() ?? false);
        progressLevelUpCallBack?.Invoke(GetLevelUpShowInfo());
    }

    /// <summary>Collects the offered level-up reward plainly (false) or by a doubling video (true); nothing when none is offered.</summary>
    public void DoubleLevelUpAwards(bool isDouble)
    {
        if (!levelUpRewardOffered)
        {
            return;
        }
        if (!isDouble)
        {
            levelUpRewardOffered = false;
            var reward = CharacterInfo.Instance.CalculateQuitAwards1(LevelRow(Lv).c_pro, false);
            FullScreenAds.TryShowInterstitial("levelup_2");
            RewardWindows.Hide(changeData.ChangeBigValuToUiShow1(reward));
            SaveScore(reward);
        }
        else if (FullScreenAds.TryShowRewardVideo("levelup_1"))
        {
            AdBox.Instance.viedioComplete = ViedioComplete.LevleComplete;
        }
        var now = SecondsSinceStart();
        stageRewardDic["levelup_id"] = Lv.ToString(CultureInfo.InvariantCulture);
        stageRewardDic["levelup_ontime"] = (now - levelUpTime).ToString(CultureInfo.InvariantCulture);
        stageRewardDic["stickman_unlock_offtime"] = CalculateTimeDelta();
        Statistics.SendstageRewardData("stageReward_get", stageRewardDic);
        levelUpTime = now;
    }

    /// <summary>Closes the offered level-up reward for the video path, which pays it; false when none was offered.</summary>
    public bool CloseLevelUpReward()
    {
        var offered = levelUpRewardOffered;
        levelUpRewardOffered = false;
        return offered;
    }

    /// <summary>Refills and returns the one progress record.</summary>
    public LevelUpShowInfo GetLevelUpShowInfo()
    {
        InitScore();
        nextNeedScore.Clear();
        var info = levelUpShowInfo;
        var score = KnownScore();
        info.lv = Lv;
        info.totalScore = changeData.ChangeBigValuToUiShow1(score);
        info.currentScore = changeData.ChangeBigValuToUiShow1(currentScore);
        nextNeedScore.Append(changeData.ChangeBigValue(LevelRow(Lv + 1).c_score));
        var target = nextNeedScore.ToString();
        info.nextScore = changeData.ChangeBigValuToUiShow1(target);
        info.pro = CalculatePrecent(score, target);
        info.isCanLevelUp = BigValue.IsBiggerAndEqual(score, target);
        info.needScore = enmptArray;
        return info;
    }

    /// <summary>Progress ratio of a to b in the shortest general form; leading digits only for large amounts; "0.01" when it cannot be computed.</summary>
    public string CalculatePrecent(string a, string b)
    {
        try
        {
            var d = b.Length - a.Length;
            if (d < 0)
            {
                return "1";
            }
            if (b.Length >= 6)
            {
                if (d <= 3)
                {
                    a = a.Substring(0, 5);
                    b = b.Substring(0, d + 5);
                }
                else
                {
                    a = a.Substring(0, 2);
                    b = b.Substring(0, 5);
                }
            }
            var ratio = float.Parse(a, NumberStyles.Float, CultureInfo.InvariantCulture) / float.Parse(b, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (float.IsNaN(ratio) || float.IsInfinity(ratio))
            {
                return "0.01";
            }
            return ratio.ToString("G7", CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or FormatException or OverflowException)
        {
            return "0.01";
        }
    }

    /// <summary>Whole seconds since the player last left (the "QuitTime" this run started with, or the last pause); "0" before any.</summary>
    public string CalculateTimeDelta() =>
        (CharacterInfo.Instance.SecondsSinceDeparture() ?? 0).ToString(CultureInfo.InvariantCulture);

    // ---- analytics senders ----

    public void SendHaveOwnCoin() => Statistics.SendSetUserProperty("coin", GetCurrentScore());

    public void SendHaveOwnCharactor(int count) => Statistics.SendSetUserProperty("stickman_number", count.ToString(CultureInfo.InvariantCulture));

    public void SendUnlockStickMan(int id)
    {
        unlockCharactor["stickman_id"] = id.ToString(CultureInfo.InvariantCulture);
        unlockCharactor["stickman_unlock_ontime"] = SecondsSinceStart().ToString(CultureInfo.InvariantCulture);
        unlockCharactor["stickman_unlock_offtim"] = CalculateTimeDelta();
        Statistics.SendUnlockStickManData("stickman_unlock", unlockCharactor);
    }

    public void SendHoldTimeOverOne(float heldSeconds) => Statistics.SendSetAddedProperty("hold_time", "1");

    public void SendFirstWall(FlipInfo info, bool isSelected)
    {
        var settings = Engine.Settings;
        if (settings.IsOnce(SettingKeys.IsFirstOnWall))
        {
            return;
        }
        Statistics.SendSetOnceProperty("first_wall", FirstWallTime.ToString(CultureInfo.InvariantCulture));
        settings.SetOnce(SettingKeys.IsFirstOnWall);
    }

    /// <summary>Seconds since start of the first wall crash noted by the wall recorder; 0 while none is noted.</summary>
    public static float FirstWallTime { get; set; }

    static LevelUp()
    {
        // The next game in the same process has noted no wall crash yet.
        StaticReset.Register(static () => FirstWallTime = 0f);
    }

    private int SecondsSinceStart() => (int)Math.Truncate(Engine.Time.RealtimeSinceStartup);

    private string KnownScore() => totalScore == "-1" || totalScore.Length == 0 ? "0" : totalScore;

    private static LevelInfoData LevelRow(int lv) =>
        MyTabJson.Instance.InitLevelInfo.GetLevelInfoByLv(lv)
        ?? throw new InvalidOperationException("the Level table has no rows");

    /// <summary>
    /// Reads "Score.json"; throws on what the game does not write (a missing key, another kind of value, a level that
    /// does not fit), so the backup is tried. An empty level score is kept: the earning rule reads it as "0".
    /// </summary>
    private static SavedScore ParseScore(JsonNode node)
    {
        if (node is not JsonObject obj)
        {
            throw new FormatException("the score file is not a JSON object");
        }
        var score = WholeText(obj, "score", allowEmpty: true);
        if (score.StartsWith('-'))
        {
            // The game never writes one; "-1" would even read as "nothing saved" and be read again and again.
            throw new FormatException($"\"score\" is negative: {score}");
        }
        var lvText = WholeText(obj, "lv", allowEmpty: false);
        var money = WholeText(obj, "sc", allowEmpty: false);
        if (!int.TryParse(lvText, NumberStyles.None, CultureInfo.InvariantCulture, out var lv))
        {
            throw new FormatException($"\"lv\" is not a player level: {lvText}");
        }
        return new SavedScore(score, lv, money);
    }

    private static string WholeText(JsonObject obj, string key, bool allowEmpty)
    {
        if (!obj.TryGetPropertyValue(key, out var node))
        {
            throw new FormatException($"\"{key}\" is missing");
        }
        if (node is not JsonValue value || value.GetValueKind() != System.Text.Json.JsonValueKind.String)
        {
            throw new FormatException($"\"{key}\" is not a text: {node?.ToJsonString() ?? "null"}");
        }
        var text = value.GetValue<string>();
        if (!(allowEmpty && text.Length == 0) && !IsWholeNumber(text))
        {
            throw new FormatException($"\"{key}\" is not a whole number: {text}");
        }
        return text;
    }

    private static bool IsWholeNumber(string text)
    {
        var start = text.Length > 0 && text[0] == '-' ? 1 : 0;
        if (text.Length == start)
        {
            return false;
        }
        for (var i = start; i < text.Length; i++)
        {
            if (text[i] is < '0' or > '9')
            {
                return false;
            }
        }
        return true;
    }

    private sealed record SavedScore(string Score, int Lv, string Money);
}
