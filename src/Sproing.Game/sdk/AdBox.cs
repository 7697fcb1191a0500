using System.Collections;
using System.Globalization;
using ChangeBigData;
using DataManager;
using Game;
using GameTumble;
using Game.UI;
using Sproing.Engine.Core;
using Sproing.Engine.Routines;
using Sproing.Engine.Scheduling;
using StatisticsCollections;
using Sproing.Engine.Loop;

/// <summary>
/// The advertisement economy: places a gift box every few minutes once the roster holds two characters, runs the x2 and
/// x3 boosts, and pays the reward a completed video was started for.
/// </summary>
public sealed class AdBox : MySingleton<AdBox>
{
    public const string X3WatchingAdKey = X3WatchCount.Key;

    private const string X2Key = BoostKeys.X2;
    private const string X3Key = BoostKeys.X3;
    private const float FirstBoxDelay = 60f;
    private const float BoxCheckPeriod = 60f;
    private const float ButtonCheckPeriod = 10f;
    private const int BoostSeconds = 60;
    private const int LongBoostSeconds = 180;
    private const int X3Cycle = X3WatchCount.Cycle;

    private static IAdBoxHost host = new AdBoxHostStandIn();

    public ChangeData changeData = new();
    public int BoxNum;
    public int[] boxCreateTime = { 180, 270, 270 };
    public int boxIndex = 1;
    public int x2WathingAdTime;
    public int x3WathingAdTime;
    public int x2WatingAdTime;
    public int x3WatingAdTime;
    public string boxAwards = "0";
    public Dictionary<string, string> openBoxDic = new();
    public int openBoxTime;

    private readonly Random boxRandom = GameEngine.Current.Random.Stream(nameof(AdBox));
    private ViedioComplete pending = ViedioComplete.Adx2Complete;
    private SDKManger? sdk;
    private bool subscribed;
    private bool boxRewardOffered;
    private ScheduledCall? nextBox;
    private ScheduledCall? buttonCheck;

    static AdBox()
    {
        StaticReset.Register(static () => host = new AdBoxHostStandIn());
    }

    /// <summary>The play screen's side (boost buttons, x3 counter, notice, x2 effect); setting null restores a stand-in that shows nothing.</summary>
    public static IAdBoxHost Host
    {
        get => host;
        set => host = value ?? new AdBoxHostStandIn();
    }

    /// <summary>
    /// The reward the next completed video pays. Recording a kind arms one payment; the value stays after the payment,
    /// because the boost badges read it once the video has completed.
    /// </summary>
    public ViedioComplete viedioComplete
    {
        get => pending;
        set
        {
            pending = value;
            VideoRewardPaid = false;
        }
    }

    /// <summary>True once the video recorded last was paid, or failed; a further completion report then pays nothing.</summary>
    public bool VideoRewardPaid { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        GameResponse.Instance.OnBoxOpen += OpenAdBox;
        UIResponse.onClickCollect_Box += DoubleOpenBoxAwards;
        UIResponse.onClickWatchADx2 += onClickWatchADx2;
        UIResponse.onClickWatchADx3 += onClickWatchADx3;
        sdk = SDKManger.Instance;
        if (sdk is not null)
        {
            sdk.PlayVideoComplete += PlayVideoComplete;
            sdk.mPlayFailed += PlayVideoFailed;
        }
        subscribed = true;
        changeData = new ChangeData();
        viedioComplete = ViedioComplete.Adx2Complete;
        boxCreateTime = new[] { 180, 270, 270 };
        ShowButtonAd();
        if (X3WatchCount.Read(Engine.Settings) == X3Cycle)
        {
            host.SetADTimes(0);
        }
        openBoxDic = new Dictionary<string, string>();
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed = false;
            if (GameResponse.InstanceNotAutoCreate is { } hub)
            {
                hub.OnBoxOpen -= OpenAdBox;
            }
            UIResponse.onClickCollect_Box -= DoubleOpenBoxAwards;
            UIResponse.onClickWatchADx2 -= onClickWatchADx2;
            UIResponse.onClickWatchADx3 -= onClickWatchADx3;
            if (sdk is not null)
            {
                sdk.PlayVideoComplete -= PlayVideoComplete;
                sdk.mPlayFailed -= PlayVideoFailed;
            }
        }
        base.OnDestroy();
    }

    // ---- the gift box ----

    /// <summary>Starts the box checks: the first a minute from now. Entering the game again restarts them.</summary>
    public void InvokeCreateBox() => ScheduleBox(FirstBoxDelay);

    /// <summary>Refreshes the boost buttons now and then every 10 seconds.</summary>
    public void GetIsHaveAdPerSenconds()
    {
        buttonCheck?.Cancel();
        IsCanShowRewardsVedio();
        buttonCheck = InvokeRepeating(IsCanShowRewardsVedio, ButtonCheckPeriod, ButtonCheckPeriod);
    }

    /// <summary>Places a box when the roster holds two characters and none waits, then schedules the next check.</summary>
    public void CreateAdBox()
    {
        if (CharacterInfo.Instance.characterList.Count > 1 && BoxNum <= 0)
        {
            boxIndex = boxRandom.Next(0, boxCreateTime.Length);
            // A box that could not be made is not waiting: the next check tries again.
            if (GameMgr.Instance.CreateBox() is not null)
            {
                BoxNum++;
            }
            ScheduleBox(boxCreateTime[boxIndex]);
            return;
        }
        ScheduleBox(BoxCheckPeriod);
    }

    /// <summary>A box was opened: reports it and offers its reward.</summary>
    public void OpenAdBox(BoxInfo info)
    {
        var now = SecondsSinceStart();
        openBoxDic["open_box_id"] = ((float)Engine.Time.RealtimeSinceStartup).ToString(CultureInfo.InvariantCulture);
        openBoxDic["open_box_ontime"] = (now - openBoxTime).ToString(CultureInfo.InvariantCulture);
        openBoxDic["open_box_offtime"] = LevelUp.Instance.CalculateTimeDelta();
        Statistics.SendOpenBoxData("open_box", openBoxDic);
        openBoxTime = now;
        BoxNum = Math.Max(0, BoxNum - 1);
        boxAwards = CharacterInfo.Instance.CalculateQuitAwards1(LevelRow().c_adpro, false);
        boxRewardOffered = true;
        RewardWindows.Show(RewardWindowKind.Box, changeData.ChangeBigValuToUiShow1(boxAwards), IsCanPlayVideo());
    }

    /// <summary>Collects the offered box reward plainly (false) or starts the video that doubles it (true).</summary>
    public void DoubleOpenBoxAwards(bool isDouble)
    {
        if (!boxRewardOffered)
        {
            return;
        }
        if (isDouble)
        {
            if (FullScreenAds.TryShowRewardVideo("giftbox_1"))
            {
                viedioComplete = ViedioComplete.BoxComplete;
            }
            return;
        }
        boxRewardOffered = false;
        FullScreenAds.TryShowInterstitial("giftbox_2");
        RewardWindows.Hide(changeData.ChangeBigValuToUiShow1(boxAwards));
        LevelUp.Instance.SaveScore(boxAwards);
    }

    // ---- the boosts ----

    /// <summary>Starts the video of the x2 boost, unless the boost runs.</summary>
    public void onClickWatchADx2() => StartBoostVideo(X2Key, ViedioComplete.Adx2Complete, "doubleup");

    /// <summary>Starts the video of the x3 boost, unless the boost runs.</summary>
    public void onClickWatchADx3() => StartBoostVideo(X3Key, ViedioComplete.Adx3Complete, "superflash");

    /// <summary>Enables both boost buttons when a video is ready, except the one whose boost runs.</summary>
    public void IsCanShowRewardsVedio()
    {
        var ready = IsCanPlayVideo();
        host.SetADBtn1(ready);
        host.SetADBtn2(ready);
        if (CharacterInfo.Instance.WathingAdTime_T(X2Key) > 0)
        {
            host.SetADBtn1(false);
        }
        if (CharacterInfo.Instance.WathingAdTime_T(X3Key) > 0)
        {
            host.SetADBtn2(false);
        }
    }

    /// <summary>Shows the banner at the bottom of the screen.</summary>
    public void ShowButtonAd() => sdk?.ShowOrHideBannerAD(true, SDKTargetLayout.ADPOS_BOTTOM);

    // ---- completed videos ----

    /// <summary>A video was watched to the end: pays the reward it was started for, once.</summary>
    public void PlayVideoComplete()
    {
        if (VideoRewardPaid)
        {
            return;
        }
        VideoRewardPaid = true;
        switch (pending)
        {
            case ViedioComplete.Adx2Complete:
                x2WathingAdTime = BoostSeconds;
                x2WatingAdTime = SecondsSinceStart();
                host.ShowX2BigEff(true);
                IsCanShowRewardsVedio();
                break;
            case ViedioComplete.Adx3Complete:
                StartX3Boost();
                break;
            case ViedioComplete.BoxComplete:
                if (boxRewardOffered)
                {
                    boxRewardOffered = false;
                    Pay(CharacterInfo.Instance.CalculateQuitAwards1(LevelRow().c_adpro * 2f, false));
                }
                break;
            case ViedioComplete.LevleComplete:
                if (LevelUp.Instance.CloseLevelUpReward())
                {
                    Pay(CharacterInfo.Instance.CalculateQuitAwards1(LevelRow().c_pro * 2f, false));
                }
                break;
            case ViedioComplete.OffLineComplete:
                if (CharacterInfo.Instance.CloseOfflineReward())
                {
                    var plain = CharacterInfo.Instance.CalculateQuitAwards1(0.2f, true);
                    Pay((BigValue)plain + (BigValue)plain);
                    CharacterInfo.Instance.SettleOfflineReward();
                }
                break;
        }
    }

    /// <summary>A video failed or was skipped: it pays nothing, and a late completion report of it neither.</summary>
    public void PlayVideoFailed() => VideoRewardPaid = true;

    private void StartBoostVideo(string key, ViedioComplete kind, string from)
    {
        if (CharacterInfo.Instance.WathingAdTime_T(key) > 0)
        {
            return;
        }
        if (!IsCanPlayVideo())
        {
            host.ShowNoAD();
            return;
        }
        viedioComplete = kind;
        FullScreenAds.TryShowRewardVideo(from);
    }

    private void StartX3Boost()
    {
        x3WatingAdTime = SecondsSinceStart();
        var count = X3WatchCount.Read(Engine.Settings) + 1;
        x3WathingAdTime = BoostSeconds;
        if (count == X3Cycle)
        {
            x3WathingAdTime = LongBoostSeconds;
            StartRoutine(ShowX3CountZeroLater());
        }
        if (count > X3Cycle)
        {
            count = 1;
        }
        Engine.Settings.SetInt(X3WatchingAdKey, count);
        host.SetADTimes(count);
        IsCanShowRewardsVedio();
    }

    private IEnumerator ShowX3CountZeroLater()
    {
        yield return new WaitForSeconds(LongBoostSeconds);
        host.SetADTimes(0);
    }

    private void Pay(string reward)
    {
        RewardWindows.Hide(changeData.ChangeBigValuToUiShow1(reward));
        LevelUp.Instance.SaveScore(reward);
    }

    private void ScheduleBox(float delay)
    {
        nextBox?.Cancel();
        nextBox = Invoke(CreateAdBox, delay);
    }

    private bool IsCanPlayVideo() => sdk is { IsDestroyed: false } bridge ? bridge.IsCanPlayVideo() : SDKManger.Instance?.IsCanPlayVideo() ?? false;

    private int SecondsSinceStart() => (int)Math.Truncate(Engine.Time.RealtimeSinceStartup);

    private static LevelInfoData LevelRow() =>
        MyTabJson.Instance.InitLevelInfo.GetLevelInfoByLv(LevelUp.Instance.Lv)
        ?? throw new InvalidOperationException("the Level table has no rows");
}
