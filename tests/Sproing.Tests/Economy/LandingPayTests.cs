/*
 * Checks what a landing or a flip pays, from the judgement, the flip count, the character's
 * payback and the advertisement boosts. Each test builds an EconomyWorld whose payback function
 * makes the sums easy to follow, sends a FlipInfo to CharacterInfo, and then compares the money or
 * the pairs raised through scoreChange.
 */
namespace Sproing.Tests.Economy;

[Collection("Game")]
public class LandingPayTests
{
    /// <summary>
    /// With a payback of 1500, a good landing after two flips pays 6000, four times the payback,
    /// and the boost doubles that to 12000. A perfect landing without flips pays twice: 600K
    /// becomes 1200000. A NotCool landing pays nothing for itself but keeps its flips' pay, so
    /// three flips still bring 6000, and it counts as a failure. None pays nothing and counts no
    /// failure.
    /// </summary>
    public static TheoryData<FlipLandType, int, float, float, bool, string, int> Landings => new()
    {
        // judgement, flips, payback m, payback e, x2 boost, pay, failures counted
        { FlipLandType.Good, 2, 1.5f, 1f, false, "6000", 0 },
        { FlipLandType.Good, 2, 1.5f, 1f, true, "12000", 0 },
        { FlipLandType.Perfect, 0, 600f, 1f, false, "1200000", 0 },
        { FlipLandType.Good, 0, 7f, 0f, false, "7", 0 },
        { FlipLandType.NotCool, 0, 1.5f, 1f, false, "0", 1 },
        { FlipLandType.NotCool, 3, 1.5f, 1f, false, "6000", 1 },
        { FlipLandType.None, 0, 1.5f, 1f, false, "0", 0 },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void ALandingPaysByJudgementFlipsAndBoost(FlipLandType type, int flips, float m, float e, bool x2, string pay, int failures)
    {
        using var world = new EconomyWorld(payback: (_, _) => new[] { m, e });
        world.Characters.characterList.Add(new character { c_id = 0, c_lv = 3 });
        world.Level.SaveScore("0");
        if (x2)
        {
            AdBox.Instance.x2WathingAdTime = 60;
            AdBox.Instance.x2WatingAdTime = 0;
        }
        var shown = new List<string[]>();
        world.Characters.scoreChange += (_, pair, landed) => shown.Add(pair);

        world.Characters.CanScore(new FlipInfo { CharacterID = 0, flipLandType = type, flipCount = flips });

        Assert.Equal(pay, world.Money);
        Assert.Equal(failures, world.Characters.notCoolCounts);
        // The event is raised exactly once per landing, even when the pay is 0.
        Assert.Single(shown);
    }

    [Fact]
    public void APerfectLandingOfALockedCharacterPaysTwiceItsFirstLevel()
    {
        // The payback equals the level and character 5 is not in the roster, so level 1 is used: 1
        // times 2 gives 2.
        using var world = new EconomyWorld(payback: (_, lv) => new[] { (float)lv, 0f });
        world.Characters.CanScore(new FlipInfo { CharacterID = 5, flipLandType = FlipLandType.Perfect });
        Assert.Equal("2", world.Money);
    }

    [Fact]
    public void AGiftBoxLandingPaysNothing()
    {
        using var world = new EconomyWorld();
        // Id 100 lies outside the twelve characters of the tables, ids 0 to 11.
        world.Characters.CanScore(new FlipInfo { CharacterID = 100, flipLandType = FlipLandType.Good });
        Assert.Equal("0", world.Money);
    }

    /// <summary>
    /// The result is cut to one decimal, not rounded: 999K times 2 is 1998K, which becomes 1.9 in
    /// the next group. A factor of 0 gives 0 but keeps the group.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 3, 0.9f, 0f)]
    [InlineData(999f, 1f, 2, 1.9f, 2f)]
    [InlineData(600f, 1f, 2, 1.2f, 2f)]
    [InlineData(2.3f, 0f, 3, 6.9f, 0f)] // counted in tenths: single-precision sums would give 6.8
    [InlineData(1.5f, 1f, 0, 0f, 1f)]
    [InlineData(500f, 1f, 2, 1000f, 1f)] // exactly 1000 stays in its group
    public void MultiplicativeScalesToOneDecimal(float m, float e, int times, float m2, float e2)
    {
        using var world = new EconomyWorld();
        var result = world.Characters.Multiplicative(new[] { m, e }, times);
        Assert.Equal(m2, result[0], 4);
        Assert.Equal(e2, result[1]);
    }

    [Fact]
    public void BoostedFlipsShowThePaybackWithoutPaying()
    {
        using var world = new EconomyWorld(payback: (_, _) => new[] { 15.4f, 1f });
        var shown = new List<(string[] Pair, bool Landed)>();
        world.Characters.scoreChange += (_, pair, landed) => shown.Add((pair, landed));
        var flip = new FlipInfo { CharacterID = 0, flipCount = 1 };

        // Without a boost the flip raises no event at all. The same flip is sent again once the x3
        // time is set.
        world.Characters.OnFlipingScore(flip);
        Assert.Empty(shown);

        AdBox.Instance.x3WathingAdTime = 60;
        world.Characters.OnFlipingScore(flip);
        Assert.Equal(new[] { "15.4K", "" }, shown.Single().Pair);
        Assert.False(shown.Single().Landed);
        Assert.Equal("0", world.Money);
    }
}
