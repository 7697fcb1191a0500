using System.Globalization;
using System.Numerics;
using DataManager;
using Game;
using Game.UI;
using Game.UI.Core;
using GameTumble;
using Sproing.Desktop.Hosting;
using Sproing.Desktop.Native;
using Sproing.Engine.Hosts;
using Sproing.Engine.Interface;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;
using Sproing.Game;
using Sproing.Tests.Economy;
using Sproing.Tests.Game.Windows;

namespace Sproing.Tests.Sdk;

[Collection("Game")]
public sealed class AdBoxTests
{
    private static readonly DateTime Now = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ComingBackAfterAnHourShowsTheOfflineRewardAndAWatchedVideoPaysItTwiceOnceWhileASkippedOnePaysNothing(bool watched)
    {
        var data = Path.Combine(Path.GetTempPath(), "sproing-offline-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new AdWorld(data, Now))
            {
                first.Roster(0, 1);
                first.Host.Quit();
            }

            using var world = new AdWorld(data, Now.AddHours(1));
            Assert.Equal(2, CharacterInfo.Instance.characterList.Count);
            var plain = OfflineReward(3600);
            world.EnterGame();
            var window = world.RunUntilShown<OfflineRewardWindow>();
            Assert.Equal(ShownAs(plain), world.Amount(window));

            world.RunUntil(() => window.ad1!.ActiveSelf, 6, "the video buttons once a video is ready");
            world.Tap(window.ad1!);
            Assert.True(world.Ads.IsShowing);
            if (!watched)
            {
                world.Ads.Skip();
            }
            world.Seconds(SimulatedAds.RewardVideoSeconds + 2.5);

            if (watched)
            {
                Assert.Equal(Times(plain, 2), world.Money);
                Assert.False(window.IsShown);
                // A second report of the same video, and a later look at the reward, pay nothing more.
                world.Host.Engine.Messages.Send(SDKManger.ObjectName, "onVideoComplete", "watched");
                world.Seconds(0.5);
                CharacterInfo.Instance.DoubleQuiteAwards(false);
                Assert.Equal(Times(plain, 2), world.Money);
                Assert.Equal(ViedioComplete.OffLineComplete, AdBox.Instance.viedioComplete);
                return;
            }
            Assert.Equal("0", world.Money);
            Assert.True(window.IsShown);
            Assert.Equal(ShownAs(plain), world.Amount(window));
            world.Host.Engine.Messages.Send(SDKManger.ObjectName, "onVideoComplete", "late");
            world.Seconds(0.5);
            Assert.Equal("0", world.Money);

            world.Tap(window.ad2!.ActiveSelf ? window.ad2 : window.ad2_NoAD!);
            world.Seconds(SimulatedAds.InterstitialSeconds + 1.5);
            Assert.Equal(plain, world.Money);
            Assert.False(window.IsShown);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void WithTwoCharactersAGiftBoxDropsAfterAMinuteAndATapOnItOpensTheBoxRewardThatPaysIt()
    {
        using var world = new AdWorld(null, Now);
        world.Roster(0, 1);
        world.EnterGame();

        world.Seconds(59);
        Assert.Null(GameMgr.Instance.GetCharacter(100));
        world.Seconds(1.5);
        var box = Assert.IsType<CharacterBox>(GameMgr.Instance.GetCharacter(100));
        Assert.Equal(1, AdBox.Instance.BoxNum);

        world.Seconds(3); // it falls in from above the screen
        var camera = GameSceneDetail.Instance.gameCamera!;
        var at = camera.WorldToScreenPoint(box.Transform.Position + new Vector3(0f, 0.7f, 0f));
        world.Host.Tap(new Vector2(at.X, at.Y));
        var window = world.RunUntilShown<BoxRewardWindow>();
        Assert.Equal(0, AdBox.Instance.BoxNum);
        // The summed paybacks of the roster times the box factor of the player level.
        var reward = Scaled(RosterPayback(), LevelRow().c_adpro);
        Assert.Equal(ShownAs(reward), world.Amount(window));

        world.Tap(window.ad2!.ActiveSelf ? window.ad2 : window.ad2_NoAD!);
        world.Seconds(SimulatedAds.InterstitialSeconds + 1.5);
        Assert.Equal(reward, world.Money);
        Assert.False(window.IsShown);
    }

    [Fact]
    public void BoxChecksWaitForTheSecondCharacterAndOneUnopenedBoxKeepsAnyOtherAway()
    {
        using var world = new AdWorld(null, Now, frameTime: 0.1);
        world.Roster(0);
        world.EnterGame();
        world.Seconds(200);
        Assert.Null(GameMgr.Instance.GetCharacter(100));

        // The next check comes at the next whole minute of the schedule: 240 s after the game was entered.
        world.Roster(1);
        world.SecondsUntil(world.EnteredAt + 239.5);
        Assert.Null(GameMgr.Instance.GetCharacter(100));
        world.Seconds(1);
        Assert.NotNull(GameMgr.Instance.GetCharacter(100));

        world.Seconds(600);
        Assert.Equal(1, AdBox.Instance.BoxNum);
        Assert.Null(GameMgr.Instance.GetCharacter(101));
        Assert.Contains(AdBox.Instance.boxCreateTime[AdBox.Instance.boxIndex], new[] { 180, 270 });
    }

    [Fact]
    public void TheX2BoostDoublesALandingForSixtySecondsThenStopsAndCannotBeBoughtTwiceMeanwhile()
    {
        using var world = new AdWorld(null, Now);
        world.Roster(0, 1);
        world.EnterGame();
        world.RunUntil(() => SDKManger.Instance!.IsCanPlayVideo(), 6, "a ready video");
        var good = new FlipInfo { CharacterID = 0, flipLandType = FlipLandType.Good };
        var plain = world.PayOf(good);

        UIResponse.onClickWatchADx2!();
        Assert.True(world.Ads.IsShowing);
        world.Ads.Skip();
        world.Seconds(0.5);
        Assert.Equal(plain, world.PayOf(good));

        world.RunUntil(() => SDKManger.Instance!.IsCanPlayVideo(), 6, "the next video");
        UIResponse.onClickWatchADx2!();
        world.Seconds(SimulatedAds.RewardVideoSeconds + 0.2);
        Assert.InRange(CharacterInfo.Instance.WathingAdTime_T("x2WathingAdTime"), 59, 60);
        Assert.Equal(Times(plain, 2), world.PayOf(good));
        Assert.Contains("x2 effect on", world.Screen.Calls);
        Assert.Equal("x2 button off", world.Screen.Calls.Last(c => c.StartsWith("x2 button", StringComparison.Ordinal)));
        Assert.False(world.Main.ad1Enable);

        world.RunUntil(() => SDKManger.Instance!.IsCanPlayVideo(), 6, "another ready video");
        UIResponse.onClickWatchADx2!();
        Assert.False(world.Ads.IsShowing);

        var start = AdBox.Instance.x2WatingAdTime;
        world.SecondsUntil(start + 59.5);
        Assert.Equal(Times(plain, 2), world.PayOf(good));
        world.SecondsUntil(start + 60.5);
        Assert.True(CharacterInfo.Instance.WathingAdTime_T("x2WathingAdTime") <= 0);
        Assert.Equal(plain, world.PayOf(good));
    }

    [Fact]
    public void TheFifthX3VideoRunsTheBoostForThreeMinutesAndTheSixthStartsTheCountOver()
    {
        using var world = new AdWorld(null, Now);
        world.Host.Engine.Settings.SetInt(AdBox.X3WatchingAdKey, 4);
        world.EnterGame();

        world.WatchX3();
        Assert.Equal(5, world.Host.Engine.Settings.GetInt(AdBox.X3WatchingAdKey));
        Assert.Equal("x3 count 5", world.Screen.Calls.Last(c => c.StartsWith("x3 count", StringComparison.Ordinal)));
        Assert.Equal("5/5", world.Main.m_adTimes!.Text);
        world.Seconds(175);
        Assert.True(CharacterInfo.Instance.WathingAdTime_T("x3WathingAdTime") > 0);
        world.Seconds(6);
        Assert.True(CharacterInfo.Instance.WathingAdTime_T("x3WathingAdTime") <= 0);
        Assert.Equal("x3 count 0", world.Screen.Calls.Last(c => c.StartsWith("x3 count", StringComparison.Ordinal)));
        Assert.Equal("0/5", world.Main.m_adTimes!.Text);

        world.WatchX3();
        Assert.Equal(1, world.Host.Engine.Settings.GetInt(AdBox.X3WatchingAdKey));
        Assert.Equal(60, AdBox.Instance.x3WathingAdTime);
    }

    // The main window loads the game scene while it is made; the gift box comes with the entry into the game, after
    // the window has shown the stored count, so a finished cycle of five starts again from 0.
    [Theory]
    [InlineData(5, "0/5", 120021)]
    [InlineData(3, "3/5", 120021)]
    [InlineData(0, "0/5", 120021)]
    public void AfterARestartTheX3CounterShowsTheStoredCountAndAFinishedCycleAsZero(int stored, string shown, int label)
    {
        using var world = new AdWorld(null, Now);
        world.Host.Engine.Settings.SetInt(AdBox.X3WatchingAdKey, stored);
        world.Roster(0);
        world.EnterGame();

        var main = world.Main;
        Assert.Equal(shown, main.m_adTimes!.Text);
        Assert.Equal(int.Parse(shown[..1], CultureInfo.InvariantCulture), main.m_adTimesSlider!.Value);
        var time = main.adBtn2!.Parent!.Find("Time")!.GetComponent<Sproing.Engine.Interface.TextLabel>()!;
        Assert.Equal(MyTabJson.Instance.InitWordInfo.GetWordById(label), time.Text);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(6, 5)]
    [InlineData(int.MaxValue, 5)]
    [InlineData(int.MinValue, 0)]
    public void AStoredX3CountOutsideTheCycleReadsAsItsNearestEndWithOneWarningAndCountsOnWithoutOverflow(int stored, int read)
    {
        using var world = new AdWorld(null, Now);
        var settings = world.Host.Engine.Settings;
        settings.SetInt(AdBox.X3WatchingAdKey, stored);
        var warnings = new List<string>();
        Sproing.Engine.Diagnostics.Log.MessageLogged += (message, _, kind) =>
        {
            if (kind == Sproing.Engine.Diagnostics.LogKind.Warning && message.Contains(AdBox.X3WatchingAdKey, StringComparison.Ordinal))
            {
                warnings.Add(message);
            }
        };
        world.EnterGame();
        Assert.Equal(read, settings.GetInt(AdBox.X3WatchingAdKey));

        world.WatchX3();
        // The count after the fifth video starts over at 1.
        var next = read == 5 ? 1 : read + 1;
        Assert.Equal(next, settings.GetInt(AdBox.X3WatchingAdKey));
        Assert.Equal($"{next}/5", world.Main.m_adTimes!.Text);
        Assert.Equal(60, AdBox.Instance.x3WathingAdTime);
        Assert.Single(warnings);
    }

    public enum Pending
    {
        Box,
        BoxCollectedPlainly,
        LvUp,
        OffLine,
    }

    [Theory]
    [InlineData(Pending.Box, "6")] // paybacks 10, box factor 0.3 doubled
    [InlineData(Pending.BoxCollectedPlainly, "3")]
    [InlineData(Pending.LvUp, "1010")] // 1000 earned to level up, then 10 at the level-up factor 0.5 doubled
    [InlineData(Pending.OffLine, "40")] // 10 s away at a fifth of the paybacks, doubled
    public void ACompletedVideoPaysTheRecordedRewardOnceAndKeepsItsKind(Pending pending, string money)
    {
        using var world = new EconomyWorld(payback: (i, _) => new[] { i == 0 ? 6f : 4f, 0f });
        RewardWindows.Presenter = new LevelUpTests.RecordingPresenter();
        GameClock.Set(() => Now);
        world.Characters.characterList.Add(new character { c_id = 0, c_lv = 1 });
        world.Characters.characterList.Add(new character { c_id = 1, c_lv = 1 });
        var box = AdBox.Instance;
        var kind = ViedioComplete.BoxComplete;
        switch (pending)
        {
            case Pending.Box:
                box.OpenAdBox(new BoxInfo());
                break;
            case Pending.BoxCollectedPlainly:
                box.OpenAdBox(new BoxInfo());
                box.DoubleOpenBoxAwards(false);
                break;
            case Pending.LvUp:
                world.Level.SaveScore("1000");
                world.Level.ClickProgressLevelUpBtn();
                kind = ViedioComplete.LevleComplete;
                break;
            case Pending.OffLine:
                world.LeftAt(Now.AddSeconds(-10));
                world.Characters.StartCalculateOffAwards();
                world.Host.StepSeconds(0.2);
                kind = ViedioComplete.OffLineComplete;
                break;
        }

        box.viedioComplete = kind;
        Assert.False(box.VideoRewardPaid);
        box.PlayVideoComplete();
        box.PlayVideoComplete();
        Assert.Equal(money, world.Money);
        Assert.True(box.VideoRewardPaid);
        Assert.Equal(kind, box.viedioComplete);
    }

    [Fact]
    public void AFailedVideoPaysNothingEvenWhenACompletionIsReportedAfterIt()
    {
        using var world = new EconomyWorld(payback: (_, _) => new[] { 5f, 0f });
        RewardWindows.Presenter = new LevelUpTests.RecordingPresenter();
        world.Characters.characterList.Add(new character { c_id = 0, c_lv = 1 });
        var box = AdBox.Instance;
        box.OpenAdBox(new BoxInfo());
        box.viedioComplete = ViedioComplete.BoxComplete;
        box.PlayVideoFailed();
        box.PlayVideoComplete();
        Assert.Equal("0", world.Money);

        // The plain collection is still open.
        box.DoubleOpenBoxAwards(false);
        Assert.Equal("1", world.Money);
    }

    private static string RosterPayback()
    {
        var row = MyTabJson.Instance.InitBaseDataInfo.GetBaseDataInfoByLv(1)!;
        var data = new ChangeBigData.ChangeData();
        return (BigValue)data.ChangeBigValue(row.GetPayback(1)) + (BigValue)data.ChangeBigValue(row.GetPayback(2));
    }

    private static string OfflineReward(int secondsAway) => Scaled((BigValue)RosterPayback() * (BigValue)secondsAway.ToString(CultureInfo.InvariantCulture), 0.2f);

    // An amount times a factor taken to one decimal, rounded down.
    private static string Scaled(string amount, float factor)
    {
        var tenths = (int)MathF.Truncate(factor * 10f);
        var v = System.Numerics.BigInteger.Parse((BigValue)amount * (BigValue)tenths.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return (v / 10).ToString(CultureInfo.InvariantCulture);
    }

    private static string Times(string amount, int n) => (BigValue)amount * (BigValue)n.ToString(CultureInfo.InvariantCulture);

    private static string ShownAs(string amount) => new ChangeBigData.ChangeData().ChangeBigValuToUiShow1(amount)[0];

    private static LevelInfoData LevelRow() => MyTabJson.Instance.InitLevelInfo.GetLevelInfoByLv(LevelUp.Instance.Lv)!;
}

/// <summary>What the gift box told the play screen, as short lines, passed on to the play screen itself.</summary>
internal sealed class RecordingAdBoxHost(IAdBoxHost screen) : IAdBoxHost
{
    public List<string> Calls { get; } = new();

    public void SetADBtn1(bool active)
    {
        Calls.Add("x2 button " + (active ? "on" : "off"));
        screen.SetADBtn1(active);
    }

    public void SetADBtn2(bool active)
    {
        Calls.Add("x3 button " + (active ? "on" : "off"));
        screen.SetADBtn2(active);
    }

    public void SetADTimes(int times)
    {
        Calls.Add("x3 count " + times.ToString(CultureInfo.InvariantCulture));
        screen.SetADTimes(times);
    }

    public void ShowNoAD()
    {
        Calls.Add("no ad");
        screen.ShowNoAD();
    }

    public void ShowX2BigEff(bool enable)
    {
        Calls.Add("x2 effect " + (enable ? "on" : "off"));
        screen.ShowX2BigEff(enable);
    }
}

/// <summary>
/// The whole game on the shipped assets with the desktop's simulated advertisements, driven frame by frame as the desktop
/// drives it (an advertisement on screen sends the app to the background), with the wall clock frozen at a given time.
/// The game is entered through its start and main windows; the roster's figures then leave the play area, so that no
/// landing pays beside the rewards under test.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    private readonly AppForeground foreground = new();

    /// <summary>beforeBoot runs with the native side attached, just before the game boots (a session recorder joins there).</summary>
    public AdWorld(string? dataPath, DateTimeOffset clock, double frameTime = 1.0 / 60.0, Action<GameEngine>? beforeBoot = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { DataPath = dataPath, FrameTime = frameTime });
        GameClock.Set(() => clock);
        Activity = DesktopNative.Attach(Host.Engine, launches: false);
        beforeBoot?.Invoke(Host.Engine);
        GameBootstrap.Start(Host.Engine);
        UIResponse.onEnterGame += () => EnteredAt = Host.Engine.Time.RealtimeSinceStartup;
        Frame();
    }

    /// <summary>The real time since start at which the start window entered the game (the gift box's schedule starts there).</summary>
    public double EnteredAt { get; private set; } = double.NaN;

    public HeadlessHost Host { get; }

    public DesktopActivity Activity { get; }

    public SimulatedAds Ads => Activity.Ads;

    /// <summary>The gift box's calls to the main window, recorded once the game is entered.</summary>
    public RecordingAdBoxHost Screen { get; private set; } = null!;

    public GameMainWindow Main => GameMainWindow.Instance ?? throw new InvalidOperationException("the main window is not there");

    public string Money => LevelUp.Instance.GetCurrentScore();

    /// <summary>Puts characters at level 1 into the roster.</summary>
    public void Roster(params int[] ids)
    {
        foreach (var id in ids)
        {
            CharacterInfo.Instance.characterList.Add(new character { c_id = id, c_lv = 1, skin_id = "0" });
        }
    }

    /// <summary>
    /// Runs frames until the start window has entered the game and the main window is up with the roster placed; then
    /// the gift box's calls to the main window are recorded and the figures are taken out of the play area.
    /// </summary>
    public void EnterGame()
    {
        RunUntil(() => GameMainWindow.Instance is { IsShown: true }, 3, "the main window to open");
        Assert.Same(GameMainWindow.Instance, AdBox.Host);
        Assert.Same(GameMainWindow.Instance, RewardBaseWindow.Host);
        var roster = CharacterInfo.Instance.characterList.Select(c => c.c_id).ToList();
        RunUntil(() => roster.All(id => GameMgr.Instance.GetCharacter(id) is not null), 1, "the roster to be placed");
        Screen = new RecordingAdBoxHost(AdBox.Host);
        AdBox.Host = Screen;
        foreach (var id in roster)
        {
            GameMgr.Instance.RemoveCharacter(id);
        }
        Frame();
    }

    /// <summary>One host frame; true when the engine stepped.</summary>
    public bool Frame() => foreground.Frame(Host.Engine, Host.FrameTime, windowHidden: false, Ads, Host.StepDelta);

    /// <summary>Host frames for a span of real seconds.</summary>
    public void Seconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Host.FrameTime - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>Host frames until the real time since start reaches a point.</summary>
    public void SecondsUntil(double realtime) => Seconds(realtime - Host.Engine.Time.RealtimeSinceStartup);

    public void RunUntil(Func<bool> condition, double seconds, string what)
    {
        var frames = (int)Math.Ceiling(seconds / Host.FrameTime);
        for (var i = 0; i < frames && !condition(); i++)
        {
            Frame();
        }
        Assert.True(condition(), $"waited {seconds} s for {what}");
    }

    public TWindow RunUntilShown<TWindow>() where TWindow : BaseWindow
    {
        RunUntil(() => UIManager.Instance.GetWindow<TWindow>(false, false) is { IsShown: true, IsLock: false }, 3, typeof(TWindow).Name);
        return UIManager.Instance.GetWindow<TWindow>(false, false)!;
    }

    /// <summary>The main amount label of a reward window.</summary>
    public string Amount(RewardBaseWindow window) => window.m_Text_MoneyValue!.Text;

    /// <summary>Taps the middle of an interface object.</summary>
    public void Tap(SceneObject target) => Host.Tap(InterfaceSystem.Of(Host.Engine).InputCentreOf(target));

    /// <summary>What one landing pays now.</summary>
    public string PayOf(FlipInfo landing)
    {
        var before = Money;
        CharacterInfo.Instance.CanScore(landing);
        return (BigValue)Money - (BigValue)before;
    }

    /// <summary>Waits for a ready video, buys the x3 boost with it and watches it to the end.</summary>
    public void WatchX3()
    {
        RunUntil(() => SDKManger.Instance!.IsCanPlayVideo(), 6, "a ready video");
        UIResponse.onClickWatchADx3!();
        Assert.True(Ads.IsShowing);
        Seconds(SimulatedAds.RewardVideoSeconds + 0.2);
    }

    public void Dispose() => Host.Dispose();
}
