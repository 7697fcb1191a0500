/*
 * Calls the game's collection callbacks directly and compares the native calls they cause with an
 * expected list. A RecordingActivity answers the readiness questions and records the calls, so no
 * real advertisement runs. Each case prepares its reward, clears the record, triggers one callback
 * and then checks the calls, the background flag and, where a video was shown, the pending
 * completion kind.
 */
using Game;
using Game.UI;
using Sproing.Engine.Native;
using Sproing.Tests.Economy;

namespace Sproing.Tests.Sdk;

/// <summary>Which advertisement each way of collecting a reward or buying a boost shows, and where it says it came from.</summary>
[Collection("Game")]
public sealed class RewardAdsTests
{
    private static readonly DateTime Now = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Both switches in the test go by these values. One without an arm in the second switch
    /// triggers nothing, so it would satisfy an empty expected list without testing anything.
    /// </summary>
    public enum Place
    {
        OfflinePlain,
        OfflineVideo,
        LvUpPlain,
        LvUpVideo,
        BoxPlain,
        BoxVideo,
        X2,
        X3,
    }

    private const string Video = "ShowRewardVideo";
    private const string Interstitial = "ShowInterstitialAD";

    /// <summary>
    /// Builds the recorded text of a call, trailing comma included, as it is compared character by
    /// character. Event("Videos", "giftbox_1") gives SendFlurryEvent(事件名称,Videos,from,giftbox_1,).
    /// </summary>
    private static string Event(string name, string from) => $"SendFlurryEvent(事件名称,{name},from,{from},)";

    /// <summary>
    /// Expected for a level-up with or without an advertisement, and after the advertisement's own
    /// event when there is one.
    /// </summary>
    private const string StageReward = "SendFlurryEvent(事件名称,stageReward_get,levelup_id,1,levelup_ontime,0,stickman_unlock_offtime,0,)";

    /// <summary>
    /// The order inside each array counts: the advertisement call first, then its event, then the
    /// stage reward.
    /// </summary>
    public static TheoryData<Place, bool, string[]> Shown => new()
    {
        { Place.OfflinePlain, true, [Interstitial, Event("Interstitial", "offlinecollect_2")] },
        { Place.OfflineVideo, true, [Video, Event("Videos", "offlinecollect_1")] },
        { Place.LvUpPlain, true, [Interstitial, Event("Interstitial", "levelup_2"), StageReward] },
        { Place.LvUpVideo, true, [Video, Event("Videos", "levelup_1"), StageReward] },
        { Place.BoxPlain, true, [Interstitial, Event("Interstitial", "giftbox_2")] },
        { Place.BoxVideo, true, [Video, Event("Videos", "giftbox_1")] },
        { Place.X2, true, [Video, Event("Videos", "doubleup")] },
        { Place.X3, true, [Video, Event("Videos", "superflash")] },
        // Nothing ready: a plain collection pays without an advertisement, a video path shows and reports nothing.
        { Place.OfflinePlain, false, [] },
        { Place.OfflineVideo, false, [] },
        { Place.LvUpPlain, false, [StageReward] },
        { Place.LvUpVideo, false, [StageReward] },
        { Place.BoxPlain, false, [] },
        { Place.BoxVideo, false, [] },
        { Place.X2, false, [] },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void EachCollectionShowsItsAdvertisementMarksTheTripAsTheGamesOwnAndReportsWhereItCameFrom(Place place, bool ready, string[] expected)
    {
        using var world = new EconomyWorld(payback: (_, _) => new[] { 5f, 0f });
        var activity = new RecordingActivity();
        activity.Answers["InitGameSDK"] = string.Empty;
        activity.Answers["GetPushState"] = true;
        // One flag answers for both kinds, so a case has either both ready or neither.
        activity.Answers["IsRewardVideoSuc"] = ready;
        activity.Answers["IsInterstitialADSuc"] = ready;
        // Registered with its answers filled in before InitSDKManager runs, so that calls made
        // during initialisation already reach the recorder.
        world.Host.Engine.RegisterService(new NativePlayer(activity));
        SDKManger.Instance!.InitSDKManager();
        RewardWindows.Presenter = new LevelUpTests.RecordingPresenter();
        // The clock is fixed, so leaving at Now minus 10 seconds below is an absence of exactly
        // ten seconds.
        GameClock.Set(() => Now);
        world.Characters.characterList.Add(new character { c_id = 0, c_lv = 1 });
        world.Characters.characterList.Add(new character { c_id = 1, c_lv = 1 });
        var box = AdBox.Instance;
        // Only the collections need a pending reward; X2 and X3 match no arm and go straight to
        // their callbacks.
        switch (place)
        {
            case Place.OfflinePlain or Place.OfflineVideo:
                world.LeftAt(Now.AddSeconds(-10));
                world.Characters.StartCalculateOffAwards();
                world.Host.StepSeconds(0.2);
                break;
            case Place.LvUpPlain or Place.LvUpVideo:
                world.Level.SaveScore("1000");
                world.Level.ClickProgressLevelUpBtn();
                break;
            case Place.BoxPlain or Place.BoxVideo:
                box.OpenAdBox(new BoxInfo());
                break;
        }
        // Drops the calls made while preparing, and the flag is reset next, so what is checked
        // afterwards comes from the one callback.
        activity.Calls.Clear();
        world.Characters.EnterBgByAd = false;

        // The argument picks the path: true watches the video, false collects plainly.
        switch (place)
        {
            case Place.OfflinePlain: UIResponse.onClickCollect_OffLine!(false); break;
            case Place.OfflineVideo: UIResponse.onClickCollect_OffLine!(true); break;
            case Place.LvUpPlain: UIResponse.onClickCollect_LvUp!(false); break;
            case Place.LvUpVideo: UIResponse.onClickCollect_LvUp!(true); break;
            case Place.BoxPlain: UIResponse.onClickCollect_Box!(false); break;
            case Place.BoxVideo: UIResponse.onClickCollect_Box!(true); break;
            case Place.X2: UIResponse.onClickWatchADx2!(); break;
            case Place.X3: UIResponse.onClickWatchADx3!(); break;
        }

        // Calls starting with "Is", such as IsRewardVideoSuc, are left out, so how often readiness
        // is asked does not matter.
        Assert.Equal(expected, activity.Calls.Where(c => !c.StartsWith("Is", StringComparison.Ordinal)));
        // Coming back from the game's own advertisement pays no offline reward.
        Assert.Equal(expected.Contains(Video) || expected.Contains(Interstitial), world.Characters.EnterBgByAd);
        if (expected.Contains(Video))
        {
            // Plain places never get here because their lists hold no video call, which leaves X3
            // for the last arm.
            var kind = place switch
            {
                Place.OfflineVideo => ViedioComplete.OffLineComplete,
                Place.LvUpVideo => ViedioComplete.LevleComplete,
                Place.BoxVideo => ViedioComplete.BoxComplete,
                Place.X2 => ViedioComplete.Adx2Complete,
                _ => ViedioComplete.Adx3Complete,
            };
            Assert.Equal(kind, box.viedioComplete);
            // The test never reports the video as finished, so the kind is recorded while the
            // reward is still unpaid.
            Assert.False(box.VideoRewardPaid);
        }
    }
}
