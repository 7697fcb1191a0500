/*
 * Checks what the player is owed for time away: the quit time stored in the settings, the reward
 * computed from it, the window that offers it and its collection. Tests build an EconomyWorld with
 * a chosen income per character, replace GameClock with a lambda, place a quit time, then start
 * the reward and step the host so the window can appear. The clock and the host's timers are
 * separate, so a test where time passes for both must move both. Clock and window presenter are
 * static, and are set again by the tests that depend on them.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.UI;

namespace Sproing.Tests.Economy;

/// <summary>
/// Both the clock and the presenter are process-wide, so these classes share one xUnit collection,
/// whose tests do not run in parallel. Without it another test could replace the clock halfway
/// through a case.
/// </summary>
[Collection("Game")]
public class OfflineRewardTests
{
    private static readonly DateTime Now = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Returns a live list that grows as warnings are logged. Nothing logged before the call is in
    /// it, so call it after the setup and before the step under test.
    /// </summary>
    private static List<string> Warnings()
    {
        var lines = new List<string>();
        Sproing.Engine.Diagnostics.Log.MessageLogged += (message, _, kind) =>
        {
            if (kind == Sproing.Engine.Diagnostics.LogKind.Warning)
            {
                lines.Add(message);
            }
        };
        return lines;
    }

    /// <summary>
    /// The roster earns 60 + 40 = 100 a second and a fifth of that is 20, so 10 seconds away give
    /// 200. At 9 seconds the calculation still yields 180, but no window opens and collecting then
    /// pays nothing.
    /// </summary>
    [Theory]
    [InlineData(10, "200", true)]
    [InlineData(9, "180", false)]
    [InlineData(0, "0", false)]
    [InlineData(-3600, "0", false)] // the clock was set back: nothing is owed
    public void TheOfflineRewardPaysAFifthOfTheRosterPerSecondAway(int secondsAway, string reward, bool windowShown)
    {
        using var world = new EconomyWorld(payback: (i, _) => new[] { i == 0 ? 60f : 40f, 0f });
        var windows = new LevelUpTests.RecordingPresenter();
        RewardWindows.Presenter = windows;
        GameClock.Set(() => Now);
        world.Characters.characterList.Add(new character { c_id = 0, c_lv = 1 });
        world.Characters.characterList.Add(new character { c_id = 1, c_lv = 1 });
        world.LeftAt(Now.AddSeconds(-secondsAway));

        // Calculating returns the amount without paying it, so the same absence can still be
        // offered and collected below.
        Assert.Equal(reward, world.Characters.CalculateQuitAwards1(0.2f, true));
        world.Characters.StartCalculateOffAwards();
        world.Host.StepSeconds(0.2);

        Assert.Equal(windowShown, windows.Shown.Count == 1);
        world.Characters.DoubleQuiteAwards(false);
        world.Characters.DoubleQuiteAwards(false); // a second collect of the same reward pays nothing
        Assert.Equal(windowShown ? reward : "0", world.Money);
    }

    /// <summary>
    /// Each stored text is unusable for a different reason, and the second parameter is the part of
    /// the warning that names it. The 11:59:50 case is a plausible date, but ten seconds older than
    /// the recorded first start at 12:00:00, and so is refused too.
    /// </summary>
    [Theory]
    [InlineData("2036-12-23 11:00:00 +00:00", "lies in the future")] // a flipped bit: 2026 → 2036
    [InlineData("2006-12-23 11:00:00 +00:00", "lies before")] // and 2026 → 2006, twenty years of reward
    [InlineData("0001-01-01 00:00:00", "lies before")]
    [InlineData("2026-12-23 11:59:50 +00:00", "lies before this install's first start")]
    [InlineData("2026-12-2x 11:00:00", "is no date")]
    public void ADamagedQuitTimePaysNothingWarnsOnceAndTheNextSaveStoresASoundOne(string stored, string why)
    {
        var now = new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
        using var world = new EconomyWorld(payback: (_, _) => new[] { 100f, 0f });
        var windows = new LevelUpTests.RecordingPresenter();
        RewardWindows.Presenter = windows;
        // The lambda captures the variable, not its value, so the later assignments to now move
        // the game's clock.
        GameClock.Set(() => now);
        world.Characters.characterList.Add(new character { c_id = 0, c_lv = 1 });
        var settings = world.Host.Engine.Settings;
        // The first start has to be on record before the damaged stamp is planted, because it is
        // the lower bound that stamp is judged against.
        Assert.Equal(StoredDate.Write(now), settings.GetString(QuitStamp.FirstStartKey));
        settings.SetString(QuitStamp.Key, stored);
        var warnings = Warnings();

        // The bad stamp is read here, by the reward start and by the level's time delta, yet the
        // list must end up with a single warning.
        Assert.Equal("0", world.Characters.CalculateQuitAwards1(0.2f, true));
        world.Characters.StartCalculateOffAwards();
        world.Host.StepSeconds(0.5);
        Assert.Equal("0", world.Level.CalculateTimeDelta());

        Assert.Empty(windows.Shown);
        Assert.Contains(why, Assert.Single(warnings), StringComparison.Ordinal);
        // A save replaces the damaged stamp with the current time, so 30 seconds later the time
        // away is 30 and no further warning appears.
        now = now.AddSeconds(30);
        world.Characters.SaveAllFile();
        Assert.Equal(StoredDate.Write(now), settings.GetString(QuitStamp.Key));
        now = now.AddSeconds(30);
        Assert.Equal("30", world.Characters.CalculateQuiteTime());
        Assert.Single(warnings);
    }

    /// <summary>
    /// Time away is the difference between instants, not wall clocks. In the first case 02:30
    /// +02:00 is 00:30 UTC and 02:10 +01:00 is 01:10 UTC, which makes 40 minutes or 2400 seconds
    /// although the clock on the wall went back. In the second, 00:50 to 01:10 UTC makes 1200.
    /// </summary>
    [Theory]
    [InlineData("2026-10-25 02:30:00 +02:00", "2026-10-25 02:10:00 +01:00", "2400")] // summer time ended in between
    [InlineData("2026-03-29 01:50:00 +01:00", "2026-03-29 03:10:00 +02:00", "1200")] // and began
    [InlineData("2026-10-25 09:30:00 +09:00", "2026-10-25 02:30:00 +02:00", "0")] // another zone, the same instant
    public void StoredTimesKeepTheirOffsetSoAChangeOfClockTimeIsNoTimeAway(string left, string back, string seconds)
    {
        using var world = new EconomyWorld();
        var leftAt = DateTimeOffset.Parse(left, CultureInfo.InvariantCulture);
        GameClock.Set(() => leftAt);
        _ = world.Characters;
        world.Characters.SaveAllFile();
        Assert.Equal(left, world.Host.Engine.Settings.GetString(QuitStamp.Key));
        var warnings = Warnings();

        GameClock.Set(() => DateTimeOffset.Parse(back, CultureInfo.InvariantCulture));
        Assert.Equal(seconds, world.Characters.CalculateQuiteTime());
        Assert.Empty(warnings);
    }

    [Fact]
    public void AnInstallFromBeforeTheFirstStartRecordKeepsItsStampAndItsStampsWithoutOffsetRead()
    {
        var data = Path.Combine(Path.GetTempPath(), "sproing-upgrade-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // What an earlier version left: local times without an offset, and no first start.
        var left = Now.AddHours(-2);
        // The settings are written before the world is built on this folder, so that it starts
        // with them already in place.
        File.WriteAllText(Path.Combine(data, "settings.json"), new JsonObject
        {
            ["QuitTime"] = new JsonObject { ["string"] = left.ToString(StoredDate.LocalFormat, CultureInfo.InvariantCulture) },
            ["OnTime"] = new JsonObject { ["string"] = Now.AddHours(-3).ToString(StoredDate.LocalFormat, CultureInfo.InvariantCulture) },
        }.ToJsonString());
        try
        {
            using var world = new EconomyWorld(payback: (_, _) => new[] { 10f, 0f }, dataPath: data);
            GameClock.Set(() => Now);
            var warnings = Warnings();
            world.Characters.characterList.Add(new character { c_id = 0, c_lv = 1 });

            // Two hours are 7200 seconds, and a fifth of an income of 10 is 2 a second, hence
            // 14400.
            Assert.Equal("7200", world.Characters.CalculateQuiteTime());
            Assert.Equal("14400", world.Characters.CalculateQuitAwards1(0.2f, true));
            // With no first start on record, the old quit time becomes it, not the earlier OnTime.
            // The old stamp then does not lie before the first start and stays valid.
            Assert.True(StoredDate.TryRead(world.Host.Engine.Settings.GetString(QuitStamp.FirstStartKey), out var first));
            Assert.Equal(new DateTimeOffset(left), first);
            Assert.Empty(warnings);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void EverySaveMovesTheQuitTimeExceptDuringTheGamesOwnAdvertisementOrWhileTheOfflineRewardWaits()
    {
        using var world = new EconomyWorld(payback: (_, _) => new[] { 100f, 0f });
        var windows = new LevelUpTests.RecordingPresenter();
        RewardWindows.Presenter = windows;
        var clock = Now;
        GameClock.Set(() => clock);
        world.Characters.characterList.Add(new character { c_id = 0, c_lv = 1 });
        var settings = world.Host.Engine.Settings;
        world.LeftAt(Now.AddHours(-1));
        // Reads the setting afresh at each call, so the assertions see the latest save.
        string QuitTime() => settings.GetString(QuitStamp.Key);

        // The offline reward is on offer: the timer's saves leave its start alone.
        world.Characters.StartCalculateOffAwards();
        world.Host.StepSeconds(0.2);
        // One hour is 3600 seconds at 20 a second, 72000, which the window shows as 72.0K.
        Assert.Equal("72.0K", windows.Shown.Single().Amount[0]);
        clock = Now.AddSeconds(25);
        // 25 seconds reach past the save timer's first run at twenty, and a pause and a quit
        // follow. None of the three may move the stamp while the offer is open, or the uncollected
        // reward would shrink.
        world.Host.StepSeconds(25);
        world.Characters.FixedOnApplicationPause(true);
        world.Characters.FixedOnApplicationQuit();
        Assert.Equal(StoredDate.Write(Now.AddHours(-1)), QuitTime());

        // Collected: the money is on disk and the reward's start moves, so a restart does not pay it again.
        world.Characters.DoubleQuiteAwards(false);
        // 3625 seconds at 20 a second.
        Assert.Equal("72500", world.Money); // measured again at collection, 25 s later
        Assert.Equal(StoredDate.Write(clock), QuitTime());
        // No step or flush comes between collecting and these reads, so collection itself must
        // bring both money and stamp to disk. If one were there without the other, a restart could
        // lose the reward or pay it twice.
        Assert.Contains("\"sc\":\"72500\"", File.ReadAllText(Path.Combine(world.DataPath, "Score.json")), StringComparison.Ordinal);
        Assert.Contains(StoredDate.Write(clock), File.ReadAllText(Path.Combine(world.DataPath, "settings.json")), StringComparison.Ordinal);

        clock = clock.AddSeconds(10);
        world.Host.StepSeconds(10);
        Assert.Equal(StoredDate.Write(clock), QuitTime());

        // With this flag set the timer still runs, but its saves leave the quit time where it was.
        world.Characters.EnterBgByAd = true;
        var before = QuitTime();
        clock = clock.AddSeconds(10);
        world.Host.StepSeconds(10);
        Assert.Equal(before, QuitTime());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDoubledOfflineRewardIsRecordedOnlyForAVideoThatShowsAndItsPaymentMovesTheQuitTime(bool videoReady)
    {
        using var world = new EconomyWorld(payback: (_, _) => new[] { 100f, 0f });
        var activity = new Sproing.Tests.Sdk.RecordingActivity();
        // Canned replies for the native calls, registered with the engine before InitSDKManager
        // runs. IsRewardVideoSuc is the one that differs between the two cases.
        activity.Answers["InitGameSDK"] = string.Empty;
        activity.Answers["GetPushState"] = true;
        activity.Answers["IsRewardVideoSuc"] = videoReady;
        activity.Answers["IsInterstitialADSuc"] = false;
        world.Host.Engine.RegisterService(new Sproing.Engine.Native.NativePlayer(activity));
        SDKManger.Instance!.InitSDKManager();
        RewardWindows.Presenter = new LevelUpTests.RecordingPresenter();
        var clock = Now;
        GameClock.Set(() => clock);
        world.Characters.characterList.Add(new character { c_id = 0, c_lv = 1 });
        world.LeftAt(Now.AddSeconds(-100));
        world.Characters.StartCalculateOffAwards();
        world.Host.StepSeconds(0.2);
        var box = AdBox.Instance;
        // Another reward is put on record first, so the case without a video can prove that the
        // request left it untouched.
        box.viedioComplete = ViedioComplete.BoxComplete;
        box.PlayVideoFailed();

        // Asking for the double pays nothing yet; the money comes with the video's completion. 100
        // seconds at 20 make 2000, doubled to 4000. Without a ready video the same completion call
        // pays nothing and the quit time stays 100 seconds back.
        world.Characters.DoubleQuiteAwards(true);
        box.PlayVideoComplete();

        Assert.Equal(videoReady ? "4000" : "0", world.Money);
        Assert.Equal(videoReady ? ViedioComplete.OffLineComplete : ViedioComplete.BoxComplete, box.viedioComplete);
        Assert.Equal(StoredDate.Write(videoReady ? clock : Now.AddSeconds(-100)), world.Host.Engine.Settings.GetString(QuitStamp.Key));
    }

    [Fact]
    public void WithoutAStoredQuitTimeTheAwayTimeIsZero()
    {
        using var world = new EconomyWorld();
        Assert.Equal("0", world.Characters.CalculateQuiteTime());
        Assert.Equal("0", world.Level.CalculateTimeDelta());
    }

    [Fact]
    public void AnEmptyRosterEarnsNoReward()
    {
        using var world = new EconomyWorld();
        GameClock.Set(() => Now);
        world.LeftAt(Now.AddHours(-5));
        Assert.Equal("0", world.Characters.CalculateQuitAwards1(0.2f, true));
        Assert.Equal("0", world.Characters.CalculateQuitAwards1(3f, false));
    }

    [Fact]
    public void BackgroundTripsForAnAdvertisementPayNoOfflineReward()
    {
        using var world = new EconomyWorld(payback: (_, _) => new[] { 100f, 0f });
        var windows = new LevelUpTests.RecordingPresenter();
        RewardWindows.Presenter = windows;
        var clock = Now;
        GameClock.Set(() => clock);
        world.Characters.characterList.Add(new character { c_id = 0, c_lv = 1 });
        world.Host.Engine.Settings.SetString("QuitTime", "2026-12-01 00:00:00");

        // A pause under this flag leaves the stamp alone, and the matching resume clears the flag
        // and offers nothing. The flag thus covers one trip, and the next pause counts as a real
        // departure.
        world.Characters.EnterBgByAd = true;
        world.Characters.FixedOnApplicationPause(true);
        Assert.Equal("2026-12-01 00:00:00", world.Host.Engine.Settings.GetString("QuitTime"));
        clock = Now.AddMinutes(5);
        world.Characters.FixedOnApplicationPause(false);
        world.Host.StepSeconds(0.5);
        Assert.False(world.Characters.EnterBgByAd);
        Assert.Empty(windows.Shown);

        world.Characters.FixedOnApplicationPause(true);
        Assert.Equal(StoredDate.Write(clock), world.Host.Engine.Settings.GetString("QuitTime"));
        clock = clock.AddSeconds(30);
        world.Characters.FixedOnApplicationPause(false);
        world.Host.StepSeconds(0.5);
        // Measured from the second pause: 30 seconds at 20 a second.
        Assert.Equal("600", windows.Shown.Single().Amount[0]);
    }

    [Fact]
    public void QuittingStoresTheTimesAndTheFirstQuitFlagOnce()
    {
        using var world = new EconomyWorld();
        var clock = Now;
        GameClock.Set(() => clock);
        // The on-time starts counting when the roster is first touched, so this must happen before
        // the clock moves by 42 seconds.
        _ = world.Characters;
        clock = Now.AddSeconds(42);
        world.Characters.FixedOnApplicationQuit();
        var settings = world.Host.Engine.Settings;
        Assert.Equal(("42", "isFirst"), (settings.GetString("OnTimeString"), settings.GetString("IsFirstQuite")));
        // A marker value shows that the second quit does not write the flag again.
        settings.SetString("IsFirstQuite", "kept");
        world.Characters.FixedOnApplicationQuit();
        Assert.Equal("kept", settings.GetString("IsFirstQuite"));
    }
}
