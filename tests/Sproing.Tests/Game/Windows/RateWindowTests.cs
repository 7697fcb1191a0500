/*
 * Checks the rating prompt in a whole game started from a saved game whose characters are far
 * enough for the rating timer to be armed. Most tests open the window directly with OpenRate, tap
 * stars and buttons, and then read the star rows, the recorded native calls and the stored rating.
 * Five stars lead to the rating page, while the three stars tried here lead to a feedback request
 * inside the same window. The timer test instead lets the main window open the prompt by itself.
 */
using Game;
using Game.UI;
using Game.UI.Core;
using Sproing.Engine.Scene;
using Sproing.Tests.Game.PlayScreen;
using static Sproing.Tests.Game.Windows.BridgedGame;

namespace Sproing.Tests.Game.Windows;

/// <summary>The rating prompt in the whole game: the stars, the rating page, the feedback request and the timer.</summary>
[Collection("Game")]
public sealed class RateWindowTests : IDisposable
{
    // A second character above level 24 keeps the rating timer armed.
    private readonly string data = PlayScreenWorld.SavedGame("0", (0, 26), (1, 25));

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// The last tap decides, whether it raises or lowers the count: 5 then 2 leaves two stars, and
    /// 2 then 4 leaves four.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 3 }, 3)]
    [InlineData(new[] { 5, 2 }, 2)]
    [InlineData(new[] { 2, 4 }, 4)]
    public void AStarFillsItselfAndThoseBeforeItOnlyAndShowsTheRateButton(int[] taps, int stars)
    {
        using var game = new BridgedGame(data);
        var rate = OpenRate(game);
        Assert.Equal(("Enjoying Sproing?", "Rate"), (rate.starsRateTitle!.Text, rate.rateButtonText!.Text));
        Assert.False(At(rate, "Rate/Button_Rate").ActiveSelf);
        Assert.True(At(rate, "Rate/StarHint").ActiveSelf); // the button's place is not left empty
        Assert.All(Filled(rate), s => Assert.False(s.ActiveSelf));

        foreach (var star in taps)
        {
            game.World.Tap(StarButton(rate, star));
        }
        Assert.False(At(rate, "Rate/StarHint").ActiveSelf);

        Assert.Equal(stars, rate.starCount);
        // Compares the whole row in order. For two stars the expected pattern is true, true,
        // false, false, false, so a gap or a star too many fails.
        Assert.Equal(Enumerable.Range(1, 5).Select(k => k <= stars), Filled(rate).Select(s => s.ActiveSelf));
        Assert.True(At(rate, "Rate/Button_Rate").ActiveSelf);
        Assert.True(rate.IsShown);
        Assert.Empty(game.UserCalls);
    }

    [Fact]
    public void FiveStarsOpenTheRatingPageStoreTheRatingAndTheTimerThenNoLongerPromptsInLaterRuns()
    {
        using (var game = new BridgedGame(data))
        {
            Assert.True(game.World.Main.showRate5m);
            var rate = OpenRate(game);
            game.World.Tap(StarButton(rate, 5));
            game.World.Tap(At(rate, "Rate/Button_Rate"));
            Assert.Equal(new[] { "TurnToRate" }, game.UserCalls);
            Assert.Equal(RateWindow.RatedValue, game.World.Engine.Settings.GetInt(RateWindow.RatedKey));
            Assert.False(rate.IsShown);
            Assert.False(rate.BgMask!.ActiveSelf);
        }

        // The same save would arm the timer again, as it did in the first run, so only the stored
        // rating can keep it off.
        using (var game = new BridgedGame(data))
        {
            Assert.False(game.World.Main.showRate5m);
        }
    }

    [Fact]
    public void FewerStarsAskForFeedbackWhoseOkSendsTheMailAndTheWindowComesBackAsItWasLeft()
    {
        using var game = new BridgedGame(data);
        var rate = OpenRate(game);
        game.World.Tap(StarButton(rate, 3));
        game.World.Tap(At(rate, "Rate/Button_Rate"));
        // Nothing is sent yet: the window stays open and swaps its Rate part for Comments, and the
        // mail goes out only on OK.
        Assert.True(rate.IsShown);
        Assert.False(At(rate, "Rate").ActiveSelf);
        Assert.True(At(rate, "Comments").ActiveSelf);
        Assert.Equal(("Tell Us More", "Later", "OK"), (rate.commentsTitle!.Text, rate.later!.Text, rate.ok!.Text));
        Assert.Empty(game.UserCalls);

        game.World.Tap(At(rate, "Comments/Button_OK"));
        Assert.Single(game.UserCalls, c => c.StartsWith("SendAndroidEMail(", StringComparison.Ordinal));
        Assert.False(rate.IsShown);
        // Feedback does not count as a rating, so the stored value stays 0.
        Assert.Equal(0, game.World.Engine.Settings.GetInt(RateWindow.RatedKey));

        // The window is hidden, not destroyed, so showing it again returns the same object with
        // its three stars and the Comments part still open.
        var again = UIManager.Instance.ShowWindow<RateWindow>();
        Assert.Same(rate, again);
        Assert.Equal(3, rate.starCount);
        Assert.True(At(rate, "Comments").ActiveSelf);
        game.World.Tap(At(rate, "Comments/Button_Close"));
        Assert.False(rate.IsShown);
        // Still the one mail from before: Button_Close sends none.
        Assert.Single(game.UserCalls);
    }

    [Fact]
    public void TheTimerPromptsOnceAfterFiveMinutesOfPlay()
    {
        using var game = new BridgedGame(data);
        var main = game.World.Main;
        Assert.True(main.showRate5m);
        // Skips the wait by setting the timer one second short of its limit. After 0.9 s it has
        // not run out; 0.2 s more makes 1.1 s and passes it.
        main.rate5mTime = GameMainWindow.RatePromptSeconds - 1f;
        game.World.Host.StepSeconds(0.9);
        Assert.Null(UIManager.Instance.GetWindow<RateWindow>(false, false));
        game.World.Host.StepSeconds(0.2);
        var rate = UIManager.Instance.GetWindow<RateWindow>(false, false);
        Assert.NotNull(rate);
        Assert.True(rate.IsShown);
        // Showing the prompt disarms the timer, which is what keeps it from prompting twice.
        Assert.False(main.showRate5m);
        Assert.Equal((UIWindowType.Popup2, UIWindowBgMaskMode.Black, 0.4f), (rate.windowProperty.windowType, rate.windowProperty.bgMaskMode, rate.windowProperty.bgMaskAlpha));
    }

    /// <summary>
    /// Shows the window without the timer. The extra frame lets it be laid out, since taps are
    /// aimed at the rectangles of the last layout.
    /// </summary>
    private static RateWindow OpenRate(BridgedGame game)
    {
        var rate = UIManager.Instance.ShowWindow<RateWindow>();
        Assert.NotNull(rate);
        game.World.Host.Step();
        return rate;
    }

    /// <summary>
    /// Stars count from 1 and children from 0, so star 3 is Children[2]. Taps go to the row of
    /// empty stars, while Filled reads the row of full ones.
    /// </summary>
    private static SceneObject StarButton(RateWindow rate, int star) => rate.emptyStarParent!.Children[star - 1];

    private static IReadOnlyList<SceneObject> Filled(RateWindow rate) => rate.fullStarParent!.Children;
}
