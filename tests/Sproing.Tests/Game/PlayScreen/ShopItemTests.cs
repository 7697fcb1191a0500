/*
 * Checks shop cards in two ways: GetOutLineValue is called directly with a list of level marks,
 * while the other tests build a PlayScreenWorld, enter the game, tap or hold a card's button and
 * read back its state, texts, sprites and ring. Money is changed through LevelUp.Instance, and
 * TotalScoreRefresh then makes the cards follow it, so that call must come between a money change
 * and the asserts. The tests share the game's singletons and static events, so the class sits in
 * the "Game" collection, whose classes xUnit does not run in parallel with each other.
 */
using Game.UI;
using static Game.UI.GameMain_BottomItem;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>The character card: its three looks, the held level button's repeat, and the ring towards the next level mark.</summary>
[Collection("Game")]
public sealed class ShopItemTests
{
    /// <summary>
    /// The ring measures progress from the previous mark to the next, with zero as the start of the
    /// first stretch. Level 5 gives 5 / 10 = 0.5, and level 11 gives (11 - 10) / (25 - 10) = 1/15.
    /// A level exactly on a mark still counts as the end of its stretch, so 10 and 25 give a full
    /// ring, not an empty one.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f)]
    [InlineData(10, 1f)]
    [InlineData(11, 1f / 15f)]
    [InlineData(24, 14f / 15f)]
    [InlineData(25, 1f)]
    [InlineData(0, 0f)]
    public void TheRingShowsTheWayToTheNextLevelMark(int lv, float value)
    {
        Assert.Equal(value, GetOutLineValue(new[] { 10, 25 }, lv, -1f), 5);
    }

    /// <summary>
    /// With no mark left above level 26 there is nothing to measure towards, so the third argument,
    /// the present value, comes back unchanged.
    /// </summary>
    [Fact]
    public void PastTheLastMarkTheRingKeepsItsValue()
    {
        Assert.Equal(0.4f, GetOutLineValue(new[] { 10, 25 }, 26, 0.4f));
    }

    [Fact]
    public void ALockedCardTurnsUnlockableWithTheMoneyAndBackWithoutIt()
    {
        using var world = new PlayScreenWorld();
        world.EnterGame();
        // A fresh game has a single card; unlocking it brings the second, which this test needs as
        // its locked one.
        world.Tap(world.Item(0).btn_LevelUp!);
        var card = world.Item(1);
        Assert.Equal(LockedState.Locked, card.state);
        Assert.False(card.btn_LevelUp!.Interactable);
        Assert.Equal("???", card.text_ManName!.Text);

        // A locked button raises nothing.
        var requests = new List<int>();
        UIResponse.onClickLevelUp += requests.Add;
        world.Tap(card.btn_LevelUp!);
        Assert.Empty(requests);

        var price = PlayScreenWorld.PriceOf(1);
        LevelUp.Instance.SaveScore(price);
        world.Main.TotalScoreRefresh(null, false, false, null);
        Assert.Equal(LockedState.CanUnLocked, card.state);
        Assert.True(card.btn_LevelUp.Interactable);
        Assert.Equal("Btn_Yellow", Sprite(card.btn_LevelUp.TargetGraphic));
        Assert.Equal("UnLocked_icon", Sprite(card.levelIcon));

        // Taking the same amount away again proves that CanUnLocked is not a one-way step: the
        // state, the button and both sprites must all go back.
        LevelUp.Instance.DiviseScore(price);
        world.Main.TotalScoreRefresh(null, false, false, null);
        Assert.Equal(LockedState.Locked, card.state);
        Assert.False(card.btn_LevelUp.Interactable);
        Assert.Equal("Btn_Gray", Sprite(card.btn_LevelUp.TargetGraphic));
        Assert.Equal("Locked_icon", Sprite(card.levelIcon));
    }

    [Fact]
    public void AnUnlockShowsTheNameAndPlaysItsSoundAndTheButtonFollowsTheMoney()
    {
        using var world = new PlayScreenWorld();
        var sounds = new SoundRecorder(world.Host);
        world.EnterGame();
        var card = world.Item(0);
        world.Tap(card.btn_LevelUp!);

        Assert.Equal(LockedState.Unlocked, card.state);
        Assert.Equal("Stickman", card.text_ManName!.Text);
        Assert.Equal("Lv.1", card.text_ManLevel!.Text);
        Assert.Contains("unlock1", sounds.Played);
        Assert.True(UnlockedWindow.unlocking);
        world.ConfirmUnlock();
        Assert.False(UnlockedWindow.unlocking);
        Assert.Contains("select", sounds.Played);
        Assert.Equal("Btn_Gray", Sprite(card.btn_LevelUp!.TargetGraphic));
        Assert.Equal("灰色箭头", Sprite(card.lvUpArrow));

        // The unlock left too little money for the next level, hence the gray button above.
        // PriceOf(0) is read after the unlock, so it is the price of level 2.
        LevelUp.Instance.SaveScore(PlayScreenWorld.PriceOf(0));
        world.Main.TotalScoreRefresh(null, false, false, null);
        Assert.Equal("Btn_Yellow", Sprite(card.btn_LevelUp.TargetGraphic));
        Assert.Equal("LevelUp_icon", Sprite(card.lvUpArrow));
        Assert.True(card.btn_LevelUp.Interactable);
    }

    [Fact]
    public void AHeldLevelButtonRepeatsAfterItsDelayAboutTenTimesASecondUntilASecondFingerTouches()
    {
        // From level 3, so no level of the first ten starts a tutorial (which ends a held press) during the second.
        using var world = new PlayScreenWorld(PlayScreenWorld.SavedGame(new string('9', 40), (0, 3)), ownsData: true);
        world.EnterGame();
        var card = world.Item(0);
        var host = world.Host;
        var requests = new List<int>();
        // Stores the frame number of each request instead of its argument, so the delay and the
        // gaps can be measured in frames.
        UIResponse.onClickLevelUp += _ => requests.Add(host.Engine.Time.FrameCount);

        host.PointerDown(world.Centre(card.btn_LevelUp!.SceneObject));
        // The press is first seen in the frame of the next step, hence the + 1. Counting that
        // frame too, a first request 18 frames in gives 18 / 60 = 0.3 seconds.
        var pressed = host.Engine.Time.FrameCount + 1;
        host.Step(60);
        Assert.True(requests.Count >= 5, $"{requests.Count} requests in a second");
        var first = (requests[0] - pressed + 1) / 60.0;
        Assert.InRange(first, 0.29, 0.34);
        var gaps = requests.Zip(requests.Skip(1), (a, b) => b - a).ToList();
        // At 60 frames a second, gaps of 6 or 7 frames are 8.6 to 10 requests a second.
        Assert.All(gaps, g => Assert.InRange(g, 6, 7));

        // A second finger stops the repeat, and lifting it does not start it again.
        var before = requests.Count;
        host.PointerDown(1, new System.Numerics.Vector2(540, 900));
        host.Step(30);
        host.PointerUp(1);
        host.Step(30);
        Assert.Equal(before, requests.Count);
        Assert.False(card.lvUpPressing);
        host.PointerUp();
        host.Step();
    }

    [Fact]
    public void PassingALevelMarkBlocksRequestsUntilTheFullRingHasDrained()
    {
        // The second card: levels of the first one start tutorials, which would take the taps.
        using var world = new PlayScreenWorld(PlayScreenWorld.SavedGame(new string('9', 40), (0, 31), (1, 9)), ownsData: true);
        world.EnterGame();
        var card = world.Item(1);
        var host = world.Host;
        // Gives the ring time to settle at its starting value, 9 of 10 levels.
        host.StepSeconds(2);
        Assert.Equal(0.9f, card.outLine!.FillAmount, 3);

        world.Tap(card.btn_LevelUp!);
        Assert.Equal("Lv.10", card.text_ManLevel!.Text);
        host.StepSeconds(0.5);
        Assert.Equal(1f, card.outLine.FillAmount, 3);

        // Level 11 lies past the mark, so the ring must run from full to empty before it shows
        // 1/15. While it does, lvUpActive is false and the next tap is dropped, which is why the
        // label stays at Lv.11.
        world.Tap(card.btn_LevelUp!);
        Assert.Equal("Lv.11", card.text_ManLevel.Text);
        Assert.False(card.lvUpActive);
        world.Tap(card.btn_LevelUp!);
        Assert.Equal("Lv.11", card.text_ManLevel.Text);

        host.RunUntil(() => card.lvUpActive, 60, "the full ring to drain");
        host.StepSeconds(0.5);
        Assert.Equal(1f / 15f, card.outLine.FillAmount, 3);
        world.Tap(card.btn_LevelUp!);
        Assert.Equal("Lv.12", card.text_ManLevel.Text);
    }

    /// <summary>
    /// Gives null for a missing graphic, one that is not an Image, or an image without a sprite, so
    /// a wrong card fails on the compared name and not with a null reference.
    /// </summary>
    private static string? Sprite(Sproing.Engine.Interface.Graphic? graphic) =>
        (graphic as Sproing.Engine.Interface.Image)?.Sprite?.Name;
}
