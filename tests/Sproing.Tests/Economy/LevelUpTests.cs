/*
 * Covers the level progress kept by LevelUp: the score counted towards a target, the level-up
 * press, its reward and the progress ratio. Saved score raises both the money and the level's
 * total, but the total stops once it has reached the target, while money goes on. A press at that
 * point raises the level, clears the total and offers a reward, which is paid only when it is
 * collected.
 */
using Game.UI;

namespace Sproing.Tests.Economy;

[Collection("Game")]
public class LevelUpTests
{
    [Fact]
    public void TheLevelScoreFreezesAtTheTargetUntilTheLevelUp()
    {
        // The targets are 1000 for the first level and 5000 for the second.
        using var world = new EconomyWorld(payback: (_, _) => new[] { 4f, 0f }, levelScores: new[] { new[] { 1f, 1f }, new[] { 5f, 1f } });
        var windows = new RecordingPresenter();
        RewardWindows.Presenter = windows;
        world.Characters.characterList.Add(new character { c_id = 0, c_lv = 1 });
        world.Characters.characterList.Add(new character { c_id = 1, c_lv = 1 });
        world.Level.SaveScore("999");
        Assert.False(world.Level.GetLevelUpShowInfo().isCanLevelUp);

        world.Level.SaveScore("5");
        Assert.True(world.Level.GetLevelUpShowInfo().isCanLevelUp);
        world.Level.SaveScore("10");
        // 999 plus 5 passes the target at 1004. The next 10 therefore reaches only the money,
        // which becomes 1014.
        Assert.Equal(("1004", "1014"), (world.Level.totalScore, world.Money));

        LevelUpShowInfo? after = null;
        world.Level.progressLevelUpCallBack += info => after = info;
        world.Level.ClickProgressLevelUpBtn();

        Assert.Equal(("0", 1), (world.Level.totalScore, world.Level.Lv));
        Assert.Equal(new[] { "5.0K", "" }, after!.nextScore);
        // the reward is the roster's summed paybacks (4 + 4) times c_pro 0.5
        Assert.Equal((RewardWindowKind.LvUp, "4"), (windows.Shown.Single().Kind, windows.Shown.Single().Amount[0]));

        world.Level.DoubleLevelUpAwards(false);
        Assert.Equal("1018", world.Money);
        // The collected reward also counts towards the new level, whose total had just been
        // cleared.
        Assert.Equal("4", world.Level.totalScore);
        Assert.Single(windows.Hidden);

        world.Level.DoubleLevelUpAwards(false); // a second click on the same reward
        Assert.Equal("1018", world.Money);
    }

    [Fact]
    public void PressingTooEarlyDoesNothing()
    {
        using var world = new EconomyWorld();
        world.Level.SaveScore("10");
        world.Level.ClickProgressLevelUpBtn();
        Assert.Equal(0, world.Level.Lv);
        // The press is counted in the settings even though 10 is far below the target of 1000 and
        // the level stays 0.
        Assert.Equal(1, world.Host.Engine.Settings.GetInt("ClickLvTime"));
    }

    [Fact]
    public void ANewGameShowsZeroAndCannotLevelUp()
    {
        using var world = new EconomyWorld();
        var info = world.Level.GetLevelUpShowInfo();
        Assert.Equal(("0", false, 0), (info.totalScore[0], info.isCanLevelUp, info.lv));
        // Before any score is saved the needed score reads 0, and a total of 0 must still not
        // allow a level-up.
        Assert.Equal(new[] { "0", "" }, info.needScore);
    }

    /// <summary>
    /// The ratio is not always the plain quotient. 50 against 3 gives 1, yet 5 against 3 gives
    /// 1.666667. 0.123456 is cut to 0.12345, and 1 against 100000 is lifted to 0.01, while a score
    /// of 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData("50", "200", "0.25")]
    [InlineData("50", "3", "1")]
    [InlineData("5", "3", "1.666667")]
    [InlineData("123456", "1000000", "0.12345")]
    [InlineData("1", "100000", "0.01")]
    [InlineData("0", "1000", "0")]
    public void ProgressRatio(string a, string b, string expected)
    {
        using var world = new EconomyWorld();
        Assert.Equal(expected, world.Level.CalculatePrecent(a, b));
    }

    /// <summary>
    /// Records the calls instead of opening windows, so tests can check the kind and amount of each
    /// reward. OfflineRewardTests uses it too.
    /// </summary>
    internal sealed class RecordingPresenter : IRewardWindowPresenter
    {
        public List<(RewardWindowKind Kind, string[] Amount, bool Video)> Shown { get; } = new();

        public List<string[]> Hidden { get; } = new();

        public void Show(RewardWindowKind kind, string[] amount, bool videoReady) => Shown.Add((kind, amount, videoReady));

        public void Hide(string[] amount) => Hidden.Add(amount);
    }
}
