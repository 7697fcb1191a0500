/*
 * Covers the play screen's top bar and its neighbours. The pure helpers (number pattern, counting
 * step, background index, time format) are called directly with tables of values, while the rest
 * runs in a PlayScreenWorld whose clock moves only when the test steps the host. Expected times
 * therefore add up over successive StepSeconds calls, and inserting a step shifts the checks after
 * it. Background and level state is static, so the class belongs to the "Game" collection and does
 * not run beside its other classes.
 */
using System.Numerics;
using Game;
using Game.UI;
using Sproing.Engine.Rendering;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>The main window's top bar: the money count, the banners' timing, and the small helpers beside it.</summary>
[Collection("Game")]
public sealed class TopBarTests
{
    /// <summary>
    /// Digits become zeros, the point stays and the unit letter is dropped, so the pattern can
    /// serve as a number format that keeps the width of the shown amount. Empty text gives an empty
    /// pattern.
    /// </summary>
    [Theory]
    [InlineData("15.4K", "00.0")]
    [InlineData("999", "000")]
    [InlineData("1.2T", "0.0")]
    [InlineData("", "")]
    public void TheCountsNumberPatternKeepsTheShapeOfTheShownAmount(string shown, string pattern)
    {
        Assert.Equal(pattern, GameMainWindow.NumberPattern(shown));
    }

    /// <summary>
    /// The number moves by the fraction l of the distance: 15.4 + (15.9 - 15.4) * 0.2 = 15.5. A
    /// fraction above 1 stops at the target. Text that is no number counts as 0, so "abc" towards
    /// 200 at 0.25 gives 50, written "050", and the trailing letter comes from the start text, not
    /// the target. Likewise "12" towards "MAX" falls halfway to 0 and gives "06".
    /// </summary>
    [Theory]
    [InlineData("15.4K", "15.9K", 0.2f, "00.0", "15.5K")]
    [InlineData("15.4K", "15.9K", 1f, "00.0", "15.9K")]
    [InlineData("15.4K", "15.9K", 3f, "00.0", "15.9K")]
    [InlineData("100", "200", 0.5f, "000", "150")]
    [InlineData("abc", "200", 0.25f, "000", "050c")]
    [InlineData("12", "MAX", 0.5f, "00", "06")]
    public void EachFrameOfTheCountMovesTheShownAmountTowardsItsTarget(string s1, string tar, float l, string format, string expected)
    {
        Assert.Equal(expected, GameMainWindow.GetS1(s1, tar, l, format));
    }

    [Fact]
    public void TheCountUsesThePointAsDecimalSeparatorUnderAnyCulture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so parsing or formatting by the current culture would
            // break the result. The finally block restores the culture even when the assert
            // throws, so later tests are not affected.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("15.5K", GameMainWindow.GetS1("15.4K", "15.9K", 0.2f, "00.0"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The index is (lv - 1) / 10 in whole numbers, modulo the picture count: level 80 of 8
    /// pictures gives 79 / 10 = 7, and level 81 gives 8, which wraps to 0. Zero and negative levels
    /// give the first picture.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(10, 3, 0)]
    [InlineData(11, 3, 1)]
    [InlineData(21, 3, 2)]
    [InlineData(31, 3, 0)]
    [InlineData(80, 8, 7)]
    [InlineData(81, 8, 0)]
    [InlineData(-5, 8, 0)]
    public void TheBackgroundChangesEveryTenPlayerLevelsAndStartsOver(int lv, int pictures, int index)
    {
        Assert.Equal(index, BgCtr.IndexForLevel(lv, pictures));
    }

    [Fact]
    public void EveryShippedBackgroundHasItsBlurredCopyForTheWindowsOverTheGame()
    {
        using var world = new PlayScreenWorld();
        world.EnterGame();
        var pictures = BgCtr.instance!.bgs!.Children;

        for (var i = 0; i < pictures.Count; i++)
        {
            // Sets the static index directly, so each picture is visited without raising the
            // player's level to reach it.
            BgCtr.current = i;
            var blurred = BgCtr.GetCurrentBlrSprite();
            Assert.True(blurred is not null, $"background {pictures[i].Name} has no blurred copy");
            Assert.EndsWith("UIUnlockBG/" + pictures[i].Name, blurred.Name, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheLandUnderTheTrampolineTakesTheColoursOfTheBackgroundAndFollowsItsChange()
    {
        using var world = new PlayScreenWorld();
        world.EnterGame();
        var land = world.Engine.Scenes.FindAnywhere("LandQuad")!;
        var ground = land.Find("Ground")!.GetComponent<SpriteRenderer>()!;
        var edge = land.Find("Edge")!.GetComponent<SpriteRenderer>()!;
        var pictures = BgCtr.instance!.bgs!.Children;
        var first = pictures[BgCtr.current].GetComponent<BgGround>()!;
        Assert.Equal((first.ground, first.edge), (ground.Color, edge.Color));

        // By the index rule above, level 41 gives 40 / 10 = 4, modulo the number of pictures. The
        // wait outlasts the cross-fade, because the colours are compared exactly and a blend
        // halfway would fail.
        LevelUp.Instance.Lv = 41;
        BgCtr.TryChangeBG();
        world.Host.StepSeconds(BgCtr.CrossFadeSeconds + 0.1);

        var later = pictures[BgCtr.current].GetComponent<BgGround>()!;
        // Without this check the last assert could pass even if the land had never changed colour.
        Assert.NotEqual(first.ground, later.ground);
        Assert.Equal((later.ground, later.edge), (ground.Color, edge.Color));
    }

    [Theory]
    [InlineData(90, "01:30")]
    [InlineData(59, "00:59")]
    [InlineData(180, "03:00")]
    public void ABoostBadgeShowsMinutesAndSeconds(int seconds, string shown)
    {
        Assert.Equal(shown, UpdateShowRemainTime.Format(seconds));
    }

    /// <summary>
    /// The steps add up to one run of 3 seconds: full width by 0.2, full height by 0.65, a second
    /// request at 1.0, still up at 2.9 and gone at 3.0. A restart at 1.0 would squash the height
    /// back to 0.02 and keep the banner up past 3.0.
    /// </summary>
    [Fact]
    public void TheNoAdvertisementBannerPlaysOnceForRequestsWhileItRunsAndAgainAfterwards()
    {
        using var world = new PlayScreenWorld();
        world.EnterGame();
        var main = world.Main;
        var banner = main.noADWarning!;
        var host = world.Host;

        main.ShowNoAD();
        Assert.True(banner.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0.02f, 1f), banner.Transform.LocalScale);
        host.StepSeconds(0.2);
        Assert.Equal(1f, banner.Transform.LocalScale.X, 2);
        host.StepSeconds(0.45);
        Assert.Equal(1f, banner.Transform.LocalScale.Y, 2);

        host.StepSeconds(0.35);
        main.ShowNoAD();
        Assert.Equal(1f, banner.Transform.LocalScale.Y, 2);
        host.StepSeconds(1.9);
        Assert.True(banner.ActiveSelf);
        host.StepSeconds(0.1);
        Assert.False(banner.ActiveSelf);

        main.ShowNoAD();
        Assert.True(banner.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0.02f, 1f), banner.Transform.LocalScale);
    }

    [Fact]
    public void TheMoneyLabelFollowsALandingPaymentAndItsAddedAmountShowsAndFades()
    {
        using var world = new PlayScreenWorld(PlayScreenWorld.SavedGame("1000", (0, 3)), ownsData: true);
        var sounds = new SoundRecorder(world.Host);
        world.EnterGame();
        var main = world.Main;
        Assert.Equal("1.0K", main.m_Money!.Text);

        world.Host.RunUntil(() => world.Landings.Count > 0, 900, "a landing");
        world.Host.Step();
        // The payment flies as a coin; the label takes it when the coin reaches the money icon.
        Assert.True(PlayScreenWorld.CoinsInFlight());
        Assert.Equal(string.Empty, main.m_Money_Add!.Text);
        Assert.Equal("1.0K", main.m_Money.Text);
        // Non-empty added text is the sign that the coin has arrived; until then both labels must
        // stay as they were.
        world.Host.RunUntil(() => main.m_Money_Add.Text.Length > 0, 120, "the coin to reach the money icon");
        Assert.StartsWith("+", main.m_Money_Add.Text, StringComparison.Ordinal);
        Assert.True(main.m_Money_Add.Alpha > 0.5f);
        Assert.Contains(sounds.Played, s => s is "coin" or "coin1" or "coin2");
        // The label fades, and its outline with it (a faded label leaves no ink).
        var lowest = 1f;
        for (var i = 0; i < 90; i++)
        {
            world.Host.Step();
            // Keeps the lowest alpha seen and not the last one, so another payment lighting the
            // label up again cannot hide the fade.
            lowest = Math.Min(lowest, main.m_Money_Add.Alpha);
            // The outline's alpha is a whole number from 0 to 255, so one unit of rounding is
            // allowed: at a label alpha of 0.5 it may be 126 to 128.
            Assert.InRange(main.m_Money_Add.OutlineColor.A, (int)(main.m_Money_Add.Alpha * 255f) - 1, (int)(main.m_Money_Add.Alpha * 255f) + 1);
        }
        Assert.True(lowest < 0.5f, $"the added amount faded only to {lowest}");
        // Lets payments still under way arrive first; otherwise the label could lag behind the
        // score it is compared with.
        world.SettleMoney();
        Assert.Equal(LevelUp.Instance.GetLevelUpShowInfo().currentScore[0], main.m_Money.Text);
    }
}
