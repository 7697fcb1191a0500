using System.Collections;
using System.Globalization;
using System.Text;
using ChangeBigData;
using DataManager;
using Game;
using Game.UI;
using Sproing.Engine.Routines;
using StatisticsCollections;

/// <summary>The player's roster of characters and the money rules around them: landing pay, unlocks, upgrades, shop records, rewards.</summary>
public sealed class CharacterInfo : MySingleton<CharacterInfo>
{
    public const string SaveFileName = RosterFile.FileName;
    private const string X2Key = BoostKeys.X2;
    private const string X3Key = BoostKeys.X3;

    public ChaShowInfo? showInfo;
    public List<character> characterList = new();
    public ChangeData changeData = new();
    public character existCha = new();
    public string quiteSenconds = "0";
    public int MaxLevel = 1500;
    public List<ChaShowInfo> AllChaInfo = new();
    public bool EnterBgByAd;
    public int notCoolCounts;
    public HeightInfoData? heightInfo;
    public Dictionary<string, string> GamingDic = new();
    public List<int> stickmanId = new();
    public List<int> stickmanLv = new();
    public float[] sf = new float[2];

    private readonly StringBuilder gamingText = new();
    private bool subscribed;

    // The offline reward's state; a second collect of the same reward pays nothing.
    private OfflineReward? offline;
    private PayRules? pay;

    /// <summary>Raised per scored landing (landed true) and per boosted flip (false), with a copy of the record and the display pair.</summary>
    public event Action<FlipInfo, string[], bool>? scoreChange;

    /// <summary>Raised after a character levelled up, with its new shop record.</summary>
    public event Action<ChaShowInfo>? LevelUpCallBack;

    /// <summary>Raised after a character was unlocked, with its shop record.</summary>
    public event Action<ChaShowInfo>? UnLockCha;

    protected override void Awake()
    {
        GetCharacterInfo();
        GameResponse.Instance.OnEndFlip += CanScore;
        GameResponse.Instance.OnFliping += OnFlipingScore;
        changeData = new ChangeData();
        existCha = new character();
        UIResponse.onEnterGame += StartCalculateOffAwards;
        UIResponse.onClickCollect_OffLine += DoubleQuiteAwards;
        UIResponse.onClickLevelUp += LevelUpById;
        subscribed = true;
        var now = GameClock.Now;
        Offline.Open(now);
        Engine.Settings.SetString(SettingKeys.OnTime, StoredDate.Write(now));
        InvokeRepeating(StartThreadToSave, 20f, 10f);
        InvokeRepeating(SendEterGame, 60f, 60f);
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed = false;
            var hub = GameResponse.InstanceNotAutoCreate;
            if (hub is not null)
            {
                hub.OnEndFlip -= CanScore;
                hub.OnFliping -= OnFlipingScore;
            }
            UIResponse.onEnterGame -= StartCalculateOffAwards;
            UIResponse.onClickCollect_OffLine -= DoubleQuiteAwards;
            UIResponse.onClickLevelUp -= LevelUpById;
        }
        base.OnDestroy();
    }

    // ---- roster and save ----

    /// <summary>Loads the roster from its save file when the roster is empty.</summary>
    public void GetCharacterInfo()
    {
        if (characterList.Count > 0)
        {
            return;
        }
        showInfo = new ChaShowInfo();
        var loaded = MyTabJson.Instance.ReadSave(SaveFileName, node => RosterFile.Parse(node, MaxLevel));
        if (loaded is null)
        {
            return;
        }
        characterList.AddRange(loaded.Entries);
    }

    public void SaveCha1()
    {
        if (characterList.Count == 0)
        {
            return;
        }
        MyTabJson.Instance.SaveJsonByPath(SaveFileName, RosterFile.Write(characterList));
    }

    public void SaveCharatorInfoInBackGround() => SaveCha1();

    /// <summary>Writes both save files and stores now as "QuitTime" (see <see cref="StoreQuitTime"/>).</summary>
    public void SaveAllFile()
    {
        StoreQuitTime();
        SaveCha1();
        LevelUp.Instance.SaveScoreInBackGround();
    }

    public void StartThreadToSave() => SaveAllFile();

    public void FixedOnApplicationPause(bool pause)
    {
        if (pause)
        {
            if (!EnterBgByAd)
            {
                Offline.Depart(GameClock.Now);
            }
            StoreQuitTime();
            SaveCharatorInfoInBackGround();
            LevelUp.Instance.SaveScoreInBackGround();
            return;
        }
        if (EnterBgByAd)
        {
            // The game itself sent the player to an advertisement: no offline reward for that.
            EnterBgByAd = false;
            return;
        }
        CalculateQuiteTime();
        CalculateQuitAwards();
    }

    public void FixedOnApplicationQuit()
    {
        var settings = Engine.Settings;
        Offline.Depart(GameClock.Now);
        // Quitting during the game's own advertisement still ends the run here.
        Offline.StoreUnlessOffered(GameClock.Now);
        LevelUp.Instance.SaveScoreInBackGround();
        SaveCha1();
        settings.SetString(SettingKeys.OnTimeString, CalculateOnTime());
        if (settings.GetString(SettingKeys.IsFirstQuite).Length == 0)
        {
            settings.SetString(SettingKeys.IsFirstQuite, SettingKeys.IsFirstValue);
        }
    }

    /// <summary>
    /// Whole seconds since the stored "QuitTime"; "0" without one, and "0" for a damaged one (no date, in the future, or
    /// before this install's first start), which is said once.
    /// </summary>
    public string CalculateQuiteTime()
    {
        var seconds = Offline.SecondsAway(GameClock.Now);
        if (seconds is null)
        {
            return "0";
        }
        quiteSenconds = seconds.Value.ToString(CultureInfo.InvariantCulture);
        return quiteSenconds;
    }

    /// <summary>Whole seconds since this run started.</summary>
    public string CalculateOnTime() => (QuitStamp.SecondsSince(Engine.Settings.GetString(SettingKeys.OnTime), GameClock.Now) ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>Whole seconds since the player last left (the previous run's end, or the last trip to the background); null before any.</summary>
    internal long? SecondsSinceDeparture() => Offline.SecondsSinceDeparture(GameClock.Now);

    /// <summary>
    /// Every progress save stores now as "QuitTime", so a kill costs at most the time since the last save and never pays
    /// an offline reward again. Not during a trip the game itself made to an advertisement, and not while an offline
    /// reward is on offer: it is measured from "QuitTime" until it is paid.
    /// </summary>
    private void StoreQuitTime()
    {
        if (!EnterBgByAd)
        {
            Offline.StoreUnlessOffered(GameClock.Now);
        }
    }

    /// <summary>
    /// The offered offline reward was paid: the money is written and, once it landed, "QuitTime" moves to now, so that a
    /// kill neither loses the reward nor lets the next start pay it again.
    /// </summary>
    internal void SettleOfflineReward()
    {
        Offline.IsOffered = false;
        SaveCha1();
        LevelUp.Instance.SaveScoreInBackGround();
        MyTabJson.Instance.WaitForSaves();
        Offline.Store(GameClock.Now);
        Engine.Settings.Save();
    }

    private OfflineReward Offline => offline ??= new OfflineReward(Engine.Settings);

    private PayRules Pay => pay ??= new PayRules(this);

    // ---- costs, paybacks and landing pay ----

    /// <summary>The cost and payback pairs of character num at level lv (level 0 reads as 1); null when the table has no row.</summary>
    public List<float[]>? GetLevelUpCostAndAward(int lv, int num) => PayRules.CostAndAward(lv, num);

    /// <summary>Pays a landing by its judgement, its flips and the x2 boost.</summary>
    public void CanScore(FlipInfo flipInfo)
    {
        if (flipInfo is null)
        {
            return;
        }
        if (flipInfo.flipLandType == FlipLandType.NotCool)
        {
            notCoolCounts++;
        }
        var payback = Pay.PaybackOf(flipInfo.CharacterID);
        if (payback is null)
        {
            return;
        }
        var amount = flipInfo.flipLandType switch
        {
            FlipLandType.Perfect => changeData.ChangeBigValue(Multiplicative(payback, 2)),
            FlipLandType.Good => changeData.ChangeBigValue(payback),
            _ => "0",
        };
        if (flipInfo.flipCount > 0)
        {
            amount = (BigValue)amount + (BigValue)changeData.ChangeBigValue(Multiplicative(payback, flipInfo.flipCount + 1));
        }
        if (WathingAdTime_T(X2Key) > 0)
        {
            amount = (BigValue)amount + (BigValue)amount;
        }
        LevelUp.Instance.SaveScore(amount);
        scoreChange?.Invoke(flipInfo.Clone(), changeData.ChangeBigValuToUiShow1(amount), true);
    }

    /// <summary>During the x3 boost, shows a flip's payback without paying it.</summary>
    public void OnFlipingScore(FlipInfo flipInfo)
    {
        if (WathingAdTime_T(X3Key) <= 0 || flipInfo is null)
        {
            return;
        }
        var payback = Pay.PaybackOf(flipInfo.CharacterID);
        if (payback is null)
        {
            return;
        }
        scoreChange?.Invoke(flipInfo.Clone(), changeData.ChangeDataToUiShow1(payback), false);
    }

    /// <summary>
    /// A payback pair times a small whole number, to one decimal, moving up a group past 1000. The result is the
    /// reused pair <see cref="sf"/>, valid until the next call.
    /// </summary>
    public float[] Multiplicative(float[] fnum, int times) => PayRules.Multiply(fnum, times, sf);

    /// <summary>Seconds left of the x2 boost (key "x2WathingAdTime") or the x3 boost (any other key); 0 or less when it is off.</summary>
    public int WathingAdTime_T(string key)
    {
        var box = AdBox.Instance;
        var isX2 = key == X2Key;
        var duration = isX2 ? box.x2WathingAdTime : box.x3WathingAdTime;
        var start = isX2 ? box.x2WatingAdTime : box.x3WatingAdTime;
        if (duration < 0)
        {
            return 0;
        }
        return duration + start - (int)Math.Truncate(Engine.Time.RealtimeSinceStartup);
    }

    // ---- shop records, unlock and upgrade ----

    /// <summary>Builds the shop record of one character (a fresh record when isInit, else the shared one refilled).</summary>
    public ChaShowInfo GetCharactorById(int c_id, bool isInit)
    {
        if (isInit || showInfo is null)
        {
            showInfo = new ChaShowInfo();
        }
        var info = showInfo;
        var entry = FindInRoster(c_id);
        if (entry is not null)
        {
            existCha = entry;
        }
        info.c_id = c_id;
        info.c_lv = entry?.c_lv ?? 0;
        info.isLock = entry is null;
        var cur = GetLevelUpCostAndAward(info.c_lv, c_id);
        var next = GetLevelUpCostAndAward(info.c_lv + 1, c_id);
        if (cur is not null)
        {
            info.c_award = changeData.ChangeDataToUiShow1(cur[1]);
        }
        if (info.c_lv < MaxLevel)
        {
            info.c_levelUpCost = next is null ? new[] { "0", string.Empty } : changeData.ChangeDataToUiShow1(next[0]);
        }
        else
        {
            info.c_levelUpCost = new[] { "MAX", string.Empty };
        }
        info.c_name = MyTabJson.Instance.InitWordInfo.GetWordById(110000 + c_id);
        info.isCanLevelUp = next is not null
            && info.c_lv < MaxLevel
            && BigValue.IsBiggerAndEqual(LevelUp.Instance.GetCurrentScore(), changeData.ChangeBigValue(next[0]));
        heightInfo = MyTabJson.Instance.InitHeightInfo.GetHeightInfoByLv(info.c_lv)
            ?? throw new InvalidOperationException("找不到小人的跳跃高度");
        info.c_height = heightInfo.c_ht;
        info.c_k = heightInfo.c_k;
        info.c_dragDis = heightInfo.c_dragDis;
        return info;
    }

    /// <summary>Fresh shop records of every character of the Character table, in table order.</summary>
    public List<ChaShowInfo> GetAllChaInfo()
    {
        AllChaInfo = new List<ChaShowInfo>();
        foreach (var row in MyTabJson.Instance.InitChaInfo.GetAllCharacter())
        {
            AllChaInfo.Add(GetCharactorById(row.c_id, true));
        }
        return AllChaInfo;
    }

    /// <summary>Does the money cover level lv of character num?</summary>
    public bool IsCanLevelUp(int lv, int num)
    {
        try
        {
            var pair = GetLevelUpCostAndAward(lv, num);
            return pair is not null
                && BigValue.IsBiggerAndEqual(LevelUp.Instance.GetCurrentScore(), changeData.ChangeBigValue(pair[0]));
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Does the money cover the character's next level, or its unlock?</summary>
    public bool IsCanLevelUpById(int id)
    {
        var entry = FindInRoster(id);
        return entry is not null ? IsCanLevelUp(entry.c_lv + 1, id) : IsCanLevelUp(1, id);
    }

    /// <summary>Pays for level lv of character num when it exists and is affordable.</summary>
    public bool LevelUpCost(int lv, int num)
    {
        if (lv > MaxLevel || !IsCanLevelUp(lv, num))
        {
            return false;
        }
        var pair = GetLevelUpCostAndAward(lv, num)!;
        LevelUp.Instance.DiviseScore(changeData.ChangeBigValue(pair[0]));
        return true;
    }

    /// <summary>Unlocks a character or raises its level by one, when the money covers it.</summary>
    public void LevelUpById(int c_id)
    {
        var entry = FindInRoster(c_id);
        if (entry is not null)
        {
            if (!LevelUpCost(entry.c_lv + 1, c_id))
            {
                return;
            }
            entry.c_lv++;
            LevelUpCallBack?.Invoke(GetCharactorById(c_id, false));
            return;
        }
        if (!IsCanLevelUp(1, c_id))
        {
            return;
        }
        characterList.Add(new character { c_id = c_id, c_lv = 1, skin_id = "0" });
        LevelUp.Instance.SendHaveOwnCharactor(characterList.Count);
        LevelUp.Instance.SendUnlockStickMan(c_id);
        LevelUpCost(1, c_id);
        UnLockCha?.Invoke(GetCharactorById(c_id, false));
    }

    // ---- rewards ----

    /// <summary>The sum of the paybacks of every roster character at its level.</summary>
    public string CalculateTotalAwards() => Pay.TotalAwards();

    /// <summary>
    /// The shared reward: the roster's summed paybacks times per (to one decimal), times the seconds away when isQuite,
    /// rounded down. An away time of zero or less (the clock was set back) pays nothing.
    /// </summary>
    public string CalculateQuitAwards1(float per, bool isQuite) => Pay.SharedReward(per, isQuite, CalculateQuiteTime());

    public void StartCalculateOffAwards() => CalculateQuitAwards();

    /// <summary>Offers the offline reward when one is due; returns the pair "0" and empty text.</summary>
    public string[] CalculateQuitAwards()
    {
        var reward = CalculateQuitAwards1(0.2f, true);
        if (reward != "0")
        {
            Offline.IsOffered = true;
            StartRoutine(ShowQuiteViewLater(changeData.ChangeBigValuToUiShow1(reward)));
        }
        return new[] { "0", string.Empty };
    }

    public void ShowQuiteView(string[] st)
    {
        if (!long.TryParse(CalculateQuiteTime(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var away) || away <= 9)
        {
            Offline.IsOffered = false;
            return;
        }
        Offline.IsOffered = true;
        RewardWindows.Show(RewardWindowKind.OffLine, st, SDKManger.Instance?.IsCanPlayVideo() ?? false);
    }

    /// <summary>Collects the offered offline reward plainly (false) or by a doubling video (true); nothing when none is offered.</summary>
    public void DoubleQuiteAwards(bool isDouble)
    {
        if (!Offline.IsOffered)
        {
            return;
        }
        if (!isDouble)
        {
            Offline.IsOffered = false;
            var reward = CalculateQuitAwards1(0.2f, true);
            FullScreenAds.TryShowInterstitial("offlinecollect_2");
            RewardWindows.Hide(changeData.ChangeBigValuToUiShow1(reward));
            LevelUp.Instance.SaveScore(reward);
            SettleOfflineReward();
            return;
        }
        // Recorded only for a video that shows: with none, no later completion may pay the offline reward.
        if (FullScreenAds.TryShowRewardVideo("offlinecollect_1"))
        {
            AdBox.Instance.viedioComplete = ViedioComplete.OffLineComplete;
        }
    }

    /// <summary>Closes the offered offline reward for the video path, which pays it; false when none was offered.</summary>
    public bool CloseOfflineReward()
    {
        return Offline.Close();
    }

    /// <summary>Sends the periodic "Gaming" event with the roster's ids and levels.</summary>
    public void SendEterGame()
    {
        stickmanId.Clear();
        stickmanLv.Clear();
        foreach (var c in characterList)
        {
            stickmanId.Add(c.c_id);
            stickmanLv.Add(c.c_lv);
        }
        GamingDic["stickmanId"] = JsonList(stickmanId);
        GamingDic["stickmanLevel"] = JsonList(stickmanLv);
        Statistics.SendGamingData("Gaming", GamingDic);
    }

    internal character? FindInRoster(int id)
    {
        foreach (var c in characterList)
        {
            if (c.c_id == id)
            {
                return c;
            }
        }
        return null;
    }

    private IEnumerator ShowQuiteViewLater(string[] pair)
    {
        yield return new WaitForSeconds(0.1f);
        ShowQuiteView(pair);
    }

    private string JsonList(List<int> values)
    {
        gamingText.Clear().Append('[');
        for (var i = 0; i < values.Count; i++)
        {
            if (i > 0)
            {
                gamingText.Append(',');
            }
            gamingText.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        return gamingText.Append(']').ToString();
    }
}
