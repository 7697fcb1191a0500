/*
 * Checks buying and levelling characters in an EconomyWorld whose price and payback tables are
 * lambdas. A table pair [m, e] is worth m * 1000^e, so every amount can be worked out by hand.
 * Each test pays money in with SaveScore, which adds to the balance, acts through world.Characters
 * and then checks the outcome.
 */
namespace Sproing.Tests.Economy;

[Collection("Game")]
public class ShopTests
{
    [Fact]
    public void UnlockingWithExactlyTheUnlockMoneyLeavesZero()
    {
        // Unlocking is priced at level 1: [2 * 1, 1] is 2 * 1000 = 2000.
        using var world = new EconomyWorld(cost: (_, lv) => new[] { 2f * lv, 1f });
        var unlocked = new List<ChaShowInfo>();
        world.Characters.UnLockCha += unlocked.Add;
        world.Level.SaveScore("1999");

        // 1999 is one short, so nothing is unlocked; the 1 added below makes exactly 2000.
        world.Characters.LevelUpById(4);
        Assert.Empty(world.Characters.characterList);

        world.Level.SaveScore("1");
        world.Characters.LevelUpById(4);

        Assert.Equal("0", world.Money);
        var hero = Assert.Single(world.Characters.characterList);
        Assert.Equal((4, 1), (hero.c_id, hero.c_lv));
        // Single also proves that the refused attempt raised no event.
        var record = Assert.Single(unlocked);
        Assert.False(record.isLock);
        Assert.Equal("Hero 4", record.c_name);
    }

    [Fact]
    public void UpgradingReachesTheTopLevelAndThenStops()
    {
        using var world = new EconomyWorld(cost: (_, _) => new[] { 5f, 0f });
        // One below the top level of 1500, so a single purchase reaches it.
        world.Characters.characterList.Add(new character { c_id = 0, c_lv = 1499 });
        world.Level.SaveScore("12");
        var levelled = new List<int>();
        world.Characters.LevelUpCallBack += r => levelled.Add(r.c_lv);

        world.Characters.LevelUpById(0);
        Assert.Equal(1500, world.Characters.characterList[0].c_lv);
        Assert.Equal("7", world.Money);

        // The remaining 7 would still pay the price of 5, so the level cap refuses this call, not
        // the money.
        world.Characters.LevelUpById(0);
        Assert.Equal(1500, world.Characters.characterList[0].c_lv);
        Assert.Equal("7", world.Money);
        Assert.Equal(new[] { 1500 }, levelled);

        var record = world.Characters.GetCharactorById(0, true);
        Assert.Equal(new[] { "MAX", "" }, record.c_levelUpCost);
        Assert.False(record.isCanLevelUp);
    }

    [Fact]
    public void TheShopRecordShowsPriceAffordabilityAndBand()
    {
        using var world = new EconomyWorld(payback: (_, lv) => new[] { lv, 1f }, cost: (_, lv) => new[] { 10f * lv, 0f });
        world.Characters.characterList.Add(new character { c_id = 2, c_lv = 99 });
        world.Level.SaveScore("1000");

        var record = world.Characters.GetCharactorById(2, true);
        Assert.Equal((99, false, true), (record.c_lv, record.isLock, record.isCanLevelUp));
        // The award is for the level held, 99, while the price is for the next one: 10 * 100 =
        // 1000, which the balance just meets.
        Assert.Equal(new[] { "99K", "" }, record.c_award);
        Assert.Equal(new[] { "1000", "" }, record.c_levelUpCost);
        Assert.Equal("6", record.c_height);

        var locked = world.Characters.GetCharactorById(7, true);
        // A character not yet owned reports level 0 but shows the award of level 1, [1, 1] = 1K.
        Assert.Equal((0, true), (locked.c_lv, locked.isLock));
        Assert.Equal(new[] { "1K", "" }, locked.c_award);

        Assert.Equal(12, world.Characters.GetAllChaInfo().Count);
    }

    [Fact]
    public void AffordabilityFollowsTheMoney()
    {
        using var world = new EconomyWorld(cost: (_, _) => new[] { 3f, 0f });
        world.Level.SaveScore("2");
        Assert.False(world.Characters.IsCanLevelUpById(1));
        // 2 + 1 equals the price of 3, and an equal balance is enough.
        world.Level.SaveScore("1");
        Assert.True(world.Characters.IsCanLevelUpById(1));
        Assert.False(world.Characters.IsCanLevelUp(1, 42)); // no such character: false, not an error
        // 12 is one past the last character id, 11.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Characters.GetLevelUpCostAndAward(1, 12));
    }
}
