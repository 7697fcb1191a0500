/*
 * Drives the offline, level-up and box reward windows from opening, through the collect buttons,
 * to the coins that fly out while the window fades. The fake activity decides whether a video is
 * ready, the UIResponse events note each collect click, and RecordingRewardHost stands in for the
 * play screen and keeps each coin. A click only announces the wish to collect; the window's owner
 * pays and closes it through HideReWardWindow, and some tests play that owner. Much of the state
 * (Host, noAD, clickTimes, hideScore, moreMoney) is static on RewardBaseWindow, so the constructor
 * and the order of calls matter.
 */
using System.Numerics;
using DataManager;
using Game;
using Game.UI;
using Game.UI.Core;
using Sproing.Engine.Native;
using Sproing.Tests.Sdk;

namespace Sproing.Tests.Game.Windows;

[Collection("Game")]
public sealed class RewardWindowTests : IDisposable
{
    private readonly WindowWorld world = new();
    private readonly RecordingActivity activity = new();
    private readonly RecordingRewardHost screen = new();
    private readonly List<(string Kind, bool Double)> collects = new();

    /// <summary>
    /// Builds the surroundings in dependency order: the tables load before a language is selected,
    /// and the activity has its answers before the native player is registered and the SDK manager
    /// starts. Host then points at this test's own recorder. The three collect events share one
    /// list, tagged by kind, so a test can tell which window was clicked and whether double was
    /// asked for.
    /// </summary>
    public RewardWindowTests()
    {
        MyTabJson.Instance.InitAllExcelInfo();
        MyTabJson.Instance.InitWordInfo.SetLanhuageId(WordInfo.English);
        activity.Answers["InitGameSDK"] = string.Empty;
        activity.Answers["GetPushState"] = true;
        VideoReady(false);
        world.Host.Engine.RegisterService(new NativePlayer(activity));
        SDKManger.Instance!.InitSDKManager();
        SoundManager.Instance.Init();
        RewardBaseWindow.Host = screen;
        UIResponse.onClickCollect_OffLine += d => collects.Add(("OffLine", d));
        UIResponse.onClickCollect_LvUp += d => collects.Add(("LvUp", d));
        UIResponse.onClickCollect_Box += d => collects.Add(("Box", d));
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(RewardWindowKind.OffLine, typeof(OfflineRewardWindow), 100008, 100001, 0)]
    [InlineData(RewardWindowKind.LvUp, typeof(LvUpRewardWindow), 100009, 100005, 1)]
    [InlineData(RewardWindowKind.Box, typeof(BoxRewardWindow), 100006, 100004, 1)]
    public void EachWindowShowsItsTextsTheAmountAndTheNoVideoButtonsAndOnlyTheOfflineOneOpensSilently(
        RewardWindowKind kind, Type type, int howTo, int howTo2, int unlockSounds)
    {
        RewardWindows.Show(kind, new[] { "20.5K", "aa" }, false);
        world.Host.Step();
        var window = Assert.IsAssignableFrom<RewardBaseWindow>(Assert.Single(world.UI.GetAllShownWindows()));
        Assert.IsType(type, window);
        Assert.True(RewardBaseWindow.noAD);
        Assert.True(screen.tutorialing);
        Assert.Equal((UIWindowType.Popup, UIWindowBgMaskMode.Black, 0.85f), (window.windowProperty.windowType, window.windowProperty.bgMaskMode, window.windowProperty.bgMaskAlpha));
        Assert.True(window.BgMask!.ActiveSelf);

        var words = MyTabJson.Instance.InitWordInfo;
        Assert.Equal("Congratulations!", window.m_Text_Congratulation!.Text);
        Assert.Equal((words.GetWordById(howTo), words.GetWordById(howTo2)), (window.m_Text_HowToGet!.Text, window.m_Text_HowToGet2!.Text));
        Assert.Equal(("Double It", "Collect"), (window.m_Text_Collect1!.Text, window.m_Text_Collect2!.Text));
        Assert.Equal(("Double It", "Collect"), (LabelIn(window.ad1_NoAD!), LabelIn(window.ad2_NoAD!)));
        Assert.Equal(("20.5K", "aa"), (window.m_Text_MoneyValue!.Text, window.m_Text_MoneyValue2!.Text));
        // With no video ready, the two NoAD buttons take the place of the normal pair; exactly one
        // pair is active.
        Assert.Equal((false, false, true, true), (window.ad1!.ActiveSelf, window.ad2!.ActiveSelf, window.ad1_NoAD!.ActiveSelf, window.ad2_NoAD!.ActiveSelf));
        Assert.Equal(unlockSounds, world.Host.Audio.CountOf("unlock1"));

        // The rays behind the money turn by two degrees a frame.
        var turn = window.moneyLight!.Transform.LocalRotation;
        world.Host.Step(5);
        // Five frames at two degrees make 10, compared to three decimals.
        Assert.Equal(turn + 10f, window.moneyLight.Transform.LocalRotation, 3);
    }

    [Fact]
    public void WithoutAVideoTheGreyButtonExplainsItselfAndTheVideoButtonsComeWithinASecondOfAVideoWithOnePulsingBadge()
    {
        var window = Show<OfflineRewardWindow>(RewardWindowKind.OffLine);
        // The grey double button must not collect: it only shows a warning, which is gone again
        // after 3.1 s.
        world.Tap(window.ad1_NoAD!);
        Assert.Empty(collects);
        Assert.True(window.noADWarning!.ActiveSelf);
        Assert.Equal("No video available right now", LabelIn(window.noADWarning));
        world.Host.StepSeconds(3.1);
        Assert.False(window.noADWarning.ActiveSelf);
        Assert.False(window.ad1!.ActiveSelf);

        VideoReady(true);
        // The window notices the new answer by itself, without being shown again; 70 frames is
        // slightly over a second at 60 frames a second.
        world.Host.RunUntil(() => window.ad1.ActiveSelf, 70, "the video buttons within about a second");
        Assert.Equal((true, false, false), (window.ad2!.ActiveSelf, window.ad1_NoAD!.ActiveSelf, window.ad2_NoAD!.ActiveSelf));
        world.Host.StepSeconds(3);
        Assert.InRange(window.x2!.Transform.LocalScale.X, 1f, 1.2f);
        // Kill returns how many tweens it stopped. One, after three more seconds with the buttons
        // up, shows that the pulse was not started again on top of itself.
        Assert.Equal(1, world.Host.Engine.Tweens.Kill(window.x2.Transform));

        world.Tap(window.ad1);
        Assert.Equal(new[] { ("OffLine", true) }, collects);
        Assert.True(window.IsShown); // the owner closes it once the video has paid
    }

    [Theory]
    [InlineData(false, 12, 0.8)]
    [InlineData(true, 24, 1.6)]
    public void ThePaidWindowFadesWhileItsCoinsEachCarryATenthOfTheAmountToTheCounter(bool byVideo, int coins, double fade)
    {
        VideoReady(true);
        // Plays the owner: a click on the box reward pays at once, which starts the fade and the
        // coins.
        UIResponse.onClickCollect_Box += _ => RewardBaseWindow.HideReWardWindow(new[] { "20.5K", string.Empty });
        var window = Show<BoxRewardWindow>(RewardWindowKind.Box);
        world.Host.StepSeconds(0.5); // the money picture has risen into place
        // The position is taken after the rise, since the coins are measured against the place
        // where the picture rests.
        var start = window.box!.Transform.Position;

        world.Tap(byVideo ? window.ad1! : window.ad2!);
        // The count starts at 1 to include the tap itself as a frame.
        var frames = 1;
        while (window.IsShown)
        {
            Assert.True(frames < 200, "the window never hid");
            // Half of the fade in frames: 0.8 s gives frame 24 of 48, and 1.6 s gives frame 48 of
            // 96. Alpha must then be neither full nor gone.
            if (frames == (int)(fade * 30))
            {
                Assert.InRange(window.CanvasGroup.Alpha, 0.1f, 0.9f);
            }
            world.Host.Step();
            frames++;
        }
        // The 0.05 s margin is three frames, so the short fade may take 45 to 51 frames.
        Assert.InRange(frames / 60.0, fade - 0.05, fade + 0.05);
        Assert.Equal(coins, screen.Coins.Count);
        Assert.All(screen.Coins, c => Assert.Equal(new[] { "2.05K", string.Empty }, c.Amount));
        Assert.All(screen.Coins, c => Assert.InRange(Vector3.Distance(c.From, start), 0f, 71f));
        // Coins must be spread over time, not thrown in one frame: 12 coins span 9 to 48 frames,
        // 24 coins span 21 to 96.
        Assert.InRange(screen.Coins[^1].Frame - screen.Coins[0].Frame, coins - 3, coins * 4);
        Assert.False(screen.tutorialing);
        Assert.Equal(0, RewardBaseWindow.clickTimes);
        Assert.Equal(byVideo, RewardBaseWindow.moreMoney);
    }

    /// <summary>
    /// Nobody pays in this test, so the first two clicks leave the window open and the third makes
    /// it close itself. Each click still raises the collect event. As no amount was ever handed
    /// over, the coins carry null, and clickTimes returns to 0 for the next window.
    /// </summary>
    [Fact]
    public void AThirdPlainClickClosesAWindowItsOwnerLeftOpenAndItsCoinsThenCarryNoAmount()
    {
        var window = Show<OfflineRewardWindow>(RewardWindowKind.OffLine);
        world.Tap(window.ad2_NoAD!);
        world.Tap(window.ad2_NoAD!);
        Assert.True(window.IsShown);
        world.Tap(window.ad2_NoAD!);
        Assert.Equal(3, collects.Count(c => c == ("OffLine", false)));
        // Slightly longer than the 0.8 s fade of a plain collect.
        world.Host.StepSeconds(0.9);
        Assert.False(window.IsShown);
        Assert.Equal(12, screen.Coins.Count);
        Assert.All(screen.Coins, c => Assert.Null(c.Amount));
        Assert.Equal(0, RewardBaseWindow.clickTimes);
    }

    [Fact]
    public void ShowingTheLevelUpRewardWhileItIsUpOnlyReplacesTheAmount()
    {
        var window = Show<LvUpRewardWindow>(RewardWindowKind.LvUp);
        // Cleared by hand so that the second Show would be caught if it ran the opening steps
        // again; the flag must stay false and the sound count must stay at one.
        screen.tutorialing = false; // a tutorial that hid meanwhile
        RewardWindows.Show(RewardWindowKind.LvUp, new[] { "3.4M", string.Empty }, false);
        world.Host.Step();
        Assert.Equal("3.4M", window.m_Text_MoneyValue!.Text);
        Assert.Equal(1, world.Host.Audio.CountOf("unlock1"));
        Assert.False(screen.tutorialing);
        Assert.Single(world.UI.GetAllShownWindows());
    }

    /// <summary>
    /// The unit letter is kept even when the number drops below one, so 1.2T becomes 0.12T and not
    /// a smaller unit. The second label, "ab", passes through untouched.
    /// </summary>
    [Theory]
    [InlineData("20.5K", "2.05K")]
    [InlineData("999", "99.9")]
    [InlineData("1.2T", "0.12T")]
    [InlineData("961.4K", "96.14K")]
    [InlineData("3.3aa", "3.3aa")] // another unit word: left as it is
    [InlineData("", "")]
    public void EachCoinShowsATenthOfTheMainLabel(string label, string coin)
    {
        // The method takes no argument and works on the static hideScore, so the input is placed
        // there and the result read back from it.
        RewardBaseWindow.hideScore = new[] { label, "ab" };
        RewardBaseWindow.ChangeScoreEach();
        Assert.Equal(new[] { coin, "ab" }, RewardBaseWindow.hideScore);
    }

    [Fact]
    public void TheOverallLevelUpOffersItsRewardWhichThePlainButtonPaysOnce()
    {
        CharacterInfo.Instance.characterList.Add(new character { c_id = 0, c_lv = 1, skin_id = "0" });
        var data = new ChangeBigData.ChangeData();
        // Saves exactly the score that the level 1 row asks for, just enough for the progress
        // button to level up.
        var target = data.ChangeBigValue(MyTabJson.Instance.InitLevelInfo.GetLevelInfoByLv(1)!.c_score);
        LevelUp.Instance.SaveScore(target);
        LevelUp.Instance.ClickProgressLevelUpBtn();
        world.Host.Step();

        var window = Assert.IsType<LvUpRewardWindow>(Assert.Single(world.UI.GetAllShownWindows()));
        // One character paying 5 a landing, times the level-up factor 30 of level 1.
        Assert.Equal("150", window.m_Text_MoneyValue!.Text);
        world.Tap(window.ad2_NoAD!);
        world.Host.StepSeconds(0.9);
        Assert.False(window.IsShown);
        // Asks for the award again after it was paid; the score must still be the target plus a
        // single 150.
        LevelUp.Instance.DoubleLevelUpAwards(false);
        Assert.Equal((BigValue)target + (BigValue)"150", LevelUp.Instance.GetCurrentScore());
        Assert.Equal(12, screen.Coins.Count);
        // A tenth of 150.
        Assert.All(screen.Coins, c => Assert.Equal("15", c.Amount![0]));
    }

    /// <summary>
    /// Opens a window with 20.5K and an empty second label, then steps one frame before handing it
    /// out. The lookup yields null if TWindow does not match the kind.
    /// </summary>
    private TWindow Show<TWindow>(RewardWindowKind kind) where TWindow : RewardBaseWindow
    {
        RewardWindows.Show(kind, new[] { "20.5K", string.Empty }, false);
        world.Host.Step();
        return world.UI.GetWindow<TWindow>(false, false)!;
    }

    /// <summary>
    /// Changes the answer of the fake activity, also while a window is open, which is how a test
    /// makes a video appear.
    /// </summary>
    private void VideoReady(bool ready) => activity.Answers["IsRewardVideoSuc"] = ready;

    private static string LabelIn(Sproing.Engine.Scene.SceneObject obj) =>
        obj.GetComponentInChildren<Sproing.Engine.Interface.TextLabel>(true)!.Text;
}

/// <summary>The play screen's side of the reward windows: keeps the flag and notes every coin.</summary>
internal sealed class RecordingRewardHost : IRewardWindowHost
{
    public bool tutorialing { get; set; }

    public List<(Vector3 From, string[]? Amount, int Frame)> Coins { get; } = new();

    /// <summary>
    /// Copies the array so that a later change by the caller cannot alter a noted coin, and keeps
    /// null as null because a missing amount is itself a result. The frame number lets a test
    /// measure how far apart the coins came.
    /// </summary>
    public void ShowMoneyEff(Vector3 pos, string[]? amount) =>
        Coins.Add((pos, amount is null ? null : (string[])amount.Clone(), Sproing.Engine.Loop.GameEngine.Current.Time.FrameCount));
}
