using Game.UI;

namespace Sproing.Tests.Economy;

[Collection("Game")]
public class OfflineRewardTests
{
    private static readonly DateTime Now = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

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

        Assert.Equal(reward, world.Characters.CalculateQuitAwards1(0.2f, true));
        world.Characters.StartCalculateOffAwards();
        world.Host.StepSeconds(0.2);

        Assert.Equal(windowShown, windows.Shown.Count == 1);
        world.Characters.DoubleQuiteAwards(false);
        world.Characters.DoubleQuiteAwards(false); // a second collect of the same reward pays nothing
        Assert.Equal(windowShown ? reward : "0", world.Money);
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
        Assert.Equal("600", windows.Shown.Single().Amount[0]);
    }

    [Fact]
    public void QuittingStoresTheTimesAndTheFirstQuitFlagOnce()
    {
        using var world = new EconomyWorld();
        var clock = Now;
        GameClock.Set(() => clock);
        _ = world.Characters;
        clock = Now.AddSeconds(42);
        world.Characters.FixedOnApplicationQuit();
        var settings = world.Host.Engine.Settings;
        Assert.Equal(("42", "isFirst"), (settings.GetString("OnTimeString"), settings.GetString("IsFirstQuite")));
        settings.SetString("IsFirstQuite", "kept");
        world.Characters.FixedOnApplicationQuit();
        Assert.Equal("kept", settings.GetString("IsFirstQuite"));
    }
}
