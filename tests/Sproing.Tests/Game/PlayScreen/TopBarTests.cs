/*
 * Checks the main window's top bar and the helpers near it, from pure functions to whole
 * animations. The count's text functions, the background index and the badge format are called
 * directly with tabled inputs, while banner, money label and background colours are watched in a
 * running PlayScreenWorld, stepped by seconds or frames. Money tests change the score through
 * LevelUp and then read the labels, which lag behind the score while the count runs. BgCtr.current
 * and LevelUp.Instance are shared state that the background tests write before asking for the
 * result.
 */
using System.Numerics;
using DataManager;
using Game;
using GameTumble;
using Game.UI;
using Sproing.Engine.Rendering;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>The main window's top bar: the money count, the banners' timing, and the small helpers beside it.</summary>
[Collection("Game")]
public sealed class TopBarTests
{
    /// <summary>
    /// Digits turn into zeros, the point stays and the unit letter is dropped, so 15.4K gives 00.0.
    /// An empty text gives an empty pattern.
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
    /// The result is the start plus the fraction of the distance, with the start's unit: 15.4 + 0.2
    /// * 0.5 = 15.5, then K. A fraction above 1 stops at the target. Text that is no number counts
    /// as zero: abc to 200 at 0.25 gives 50, shown as 050 with the c kept, and 12 to MAX at 0.5
    /// gives 06.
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
            // German formatting writes a decimal comma, so code that relied on the current culture
            // would misread or misprint 15.4 here.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("15.5K", GameMainWindow.GetS1("15.4K", "15.9K", 0.2f, "00.0"));
        }
        finally
        {
            // The culture is put back even when the assert fails, so later tests on this thread do
            // not inherit it.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The index matches (lv - 1) / 10 in whole numbers, modulo the picture count: level 31 gives
    /// 3, which wraps to 0 with three pictures, and level 80 gives 7 of eight. Zero and negative
    /// levels stay on the first picture.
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
            // The blurred copy is looked up from this static index, so setting it walks through
            // the pictures without playing up to their levels.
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
        // The first colours are taken before the level changes, because current points at another
        // picture afterwards.
        var first = pictures[BgCtr.current].GetComponent<BgGround>()!;
        Assert.Equal((first.ground, first.edge), (ground.Color, edge.Color));

        // Level 41 opens the fifth group of ten levels, so the background has to change when it is
        // next checked.
        LevelUp.Instance.Lv = 41;
        BgCtr.TryChangeBG();
        // Waits slightly longer than the cross-fade, as the colours are compared exactly and a
        // blend would not match.
        world.Host.StepSeconds(BgCtr.CrossFadeSeconds + 0.1);

        var later = pictures[BgCtr.current].GetComponent<BgGround>()!;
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
        // The banner opens from a thin line of no width: its width is full after 0.2 seconds and
        // its height by 0.65 seconds.
        Assert.Equal(new Vector3(0f, 0.02f, 1f), banner.Transform.LocalScale);
        host.StepSeconds(0.2);
        Assert.Equal(1f, banner.Transform.LocalScale.X, 2);
        host.StepSeconds(0.45);
        Assert.Equal(1f, banner.Transform.LocalScale.Y, 2);

        host.StepSeconds(0.35);
        // This second request comes 1.0 second into the run. A restart would drop the height back
        // to 0.02 and keep the banner up past the 3.0 seconds at which it is expected to be gone.
        main.ShowNoAD();
        Assert.Equal(1f, banner.Transform.LocalScale.Y, 2);
        host.StepSeconds(1.9);
        Assert.True(banner.ActiveSelf);
        host.StepSeconds(0.1);
        Assert.False(banner.ActiveSelf);

        // Once the banner has closed, a new request plays it from its opening scale again.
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
        // Until the coin arrives both labels keep their old texts, although the landing has
        // already happened.
        Assert.Equal(string.Empty, main.m_Money_Add!.Text);
        Assert.Equal("1.0K", main.m_Money.Text);
        world.Host.RunUntil(() => main.m_Money_Add.Text.Length > 0, 120, "the coin to reach the money icon");
        Assert.StartsWith("+", main.m_Money_Add.Text, StringComparison.Ordinal);
        Assert.True(main.m_Money_Add.Alpha > 0.5f);
        Assert.Contains(sounds.Played, s => s is "coin" or "coin1" or "coin2");
        // The label fades, and its outline with it (a faded label leaves no ink).
        var lowest = 1f;
        for (var i = 0; i < 90; i++)
        {
            world.Host.Step();
            // Keeps the lowest alpha of the 90 frames, so the check does not depend on the frame
            // in which the label is faintest.
            lowest = Math.Min(lowest, main.m_Money_Add.Alpha);
            // The outline's alpha is a byte and the label's a fraction, so one step either way is
            // allowed for rounding.
            Assert.InRange(main.m_Money_Add.OutlineColor.A, (int)(main.m_Money_Add.Alpha * 255f) - 1, (int)(main.m_Money_Add.Alpha * 255f) + 1);
        }
        Assert.True(lowest < 0.5f, $"the added amount faded only to {lowest}");
        // The label is compared with the score's own text once the count has settled, since it
        // shows amounts in between until then.
        world.SettleMoney();
        Assert.Equal(LevelUp.Instance.GetLevelUpShowInfo().currentScore[0], main.m_Money.Text);
    }

    // The count's texts, frame by frame, from the saved money to a new amount: across a change of unit every text lies
    // between the two ends; within one unit the starting text's digit pattern and unit stay.
    [Theory]
    [InlineData("1200", "200", "1.2K", "200", "")]
    [InlineData("15400", "1200000", "15.4K", "1.2M", "")]
    [InlineData("1200000", "15400", "1.2M", "15.4K", "")]
    [InlineData("999", "1000", "999", "1.0K", "")]
    [InlineData("1200000000000", "1500000000000000", "1.2T", "1.5T", "aa")]
    [InlineData("15400", "15900", "15.4K", "15.9K", "")]
    public void TheMoneyCountShowsOnlyAmountsBetweenItsEnds(string saved, string later, string start, string end, string endExtra)
    {
        using var world = new PlayScreenWorld(PlayScreenWorld.SavedGame(saved, (0, 3)), ownsData: true);
        world.EnterGame();
        world.SettleMoney();
        var main = world.Main;
        Assert.Equal((start, string.Empty), (main.m_Money!.Text, main.m_Money2!.Text));
        // Frozen characters earn nothing by landing, so the count's target stays at the amount the
        // test sets.
        GameMgr.Instance.canCharactersMove = false;

        var money = LevelUp.Instance;
        var difference = (BigValue)later - (BigValue)saved;
        // A falling amount is spent as a positive sum: from 1200 to 200 the difference is -1000,
        // so 1000 is taken away.
        if (difference[0] == '-')
        {
            money.DiviseScore((BigValue)saved - (BigValue)later);
        }
        else
        {
            money.SaveScore(difference);
        }
        main.TotalScoreRefresh(null, false, false, null);
        var shown = new List<(string Main, string Extra)>();
        for (var i = 0; i < 12; i++)
        {
            world.Host.Step();
            shown.Add((main.m_Money.Text, main.m_Money2.Text));
        }

        // Twelve frames must be enough for the count to arrive, so the last recorded pair is the
        // exact end.
        Assert.Equal((end, endExtra), shown[^1]);
        // The ends are sorted because the count can also run downwards.
        var low = Math.Min(ValueOf(start, string.Empty), ValueOf(end, endExtra));
        var high = Math.Max(ValueOf(start, string.Empty), ValueOf(end, endExtra));
        foreach (var (text, extra) in shown)
        {
            Assert.InRange(ValueOf(text, extra), low, high);
        }
        // Of the rows above, this holds for 15.4K to 15.9K alone; the pair ending in T differs in
        // its extra unit word.
        if (start[^1] == end[^1] && endExtra.Length == 0)
        {
            Assert.All(shown, s => Assert.Matches(@"^\d\d\.\dK$", s.Main));
        }
    }

    // A shown amount read as a player reads it: the number times the power of a thousand of its unit word.
    private static double ValueOf(string text, string extra)
    {
        var units = "KMBT";
        var unit = char.IsAsciiDigit(text[^1]) ? 0 : units.IndexOf(text[^1], StringComparison.Ordinal) + 1;
        Assert.True(unit >= 0, $"'{text}' carries no unit word");
        var number = double.Parse(unit == 0 ? text : text[..^1], System.Globalization.CultureInfo.InvariantCulture);
        return number * Math.Pow(1000, extra == "aa" ? 5 : unit);
    }
}
