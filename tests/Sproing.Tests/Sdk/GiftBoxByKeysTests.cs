/*
 * Plays the gift box path from the box's arrival to its paid reward in a running game world,
 * sending input only through a KeyPlayer. Each step waits for a visible state before the next
 * input: the box, its reward window, the video button, then the window's closing. The simulated
 * advertisements' own durations set the limits of the last two waits.
 */
using Game;
using Game.UI;
using Sproing.Desktop.Native;
using Sproing.Tests.Game.PlayScreen;

namespace Sproing.Tests.Sdk;

/// <summary>The gift box opened and its reward doubled by a watched video, with keys alone and with a gamepad alone.</summary>
[Collection("Game")]
public sealed class GiftBoxByKeysTests
{
    private static readonly DateTime Now = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FocusFollowsTheGiftBoxAndItsRewardIsCollectedByWatchingTheVideo(bool pad)
    {
        using var world = new AdWorld(null, Now);
        world.Roster(0, 1);
        foreach (var seen in new[] { "UITutorial6Shown", "UITutorial8Shown", "UITutorial9Shown" })
        {
            world.Host.Engine.Settings.SetInt(seen, 6);
        }
        world.EnterGame();
        var keys = new KeyPlayer(world.Host, () => world.Frame(), pad);
        // Looked up once and checked in three states: hidden before a box exists, shown while one
        // waits, hidden again after the collection.
        var mark = world.Main.SceneObject.Find("GiftBoxFocus/Mark")!;
        Assert.False(mark.ActiveSelf);

        world.RunUntil(() => AdBox.Instance.BoxNum == 1, 70, "a gift box");
        world.Seconds(3); // it falls in from above the screen
        Assert.True(mark.ActiveSelf, "the box's focus mark shows while the box waits");
        keys.Activate(mark);
        var reward = world.RunUntilShown<BoxRewardWindow>();

        world.RunUntil(() => reward.ad1!.ActiveSelf, SimulatedAds.LoadSeconds + 2, "the video button");
        // Read after the video button appears, so money changing during the load wait stays out of
        // the comparison.
        var money = world.Money;
        keys.Activate(reward.ad1!);
        Assert.True(world.Ads.IsShowing);
        world.RunUntil(() => !reward.IsShown, SimulatedAds.RewardVideoSeconds + 2, "the reward to be paid and its window to close");
        Assert.NotEqual(money, world.Money);
        Assert.False(mark.ActiveSelf);
    }
}
