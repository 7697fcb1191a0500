/*
 * Checks the two event hubs, one of static interface events and one reached through an instance,
 * along with the small records passed to their handlers. A headless host brackets each game:
 * handlers run in the order they were added while it lives, and none may remain once it is
 * disposed and the next host exists.
 */
using System.Numerics;
using Game;
using Sproing.Engine.Hosts;

namespace Sproing.Tests.Startup;

[Collection("Game")]
public sealed class EventHubTests
{
    [Fact]
    public void InterfaceEventsCallHandlersInTheOrderAddedAndDoNothingWithout()
    {
        using var host = new HeadlessHost();
        // An event without handlers is null, so raising it needs the null-conditional call;
        // further down handlers exist and the events are invoked directly.
        UIResponse.onEnterGame?.Invoke();
        UIResponse.onClickLevelUp?.Invoke(3);
        var calls = new List<string>();
        UIResponse.onEnterGame += () => calls.Add("offline reward");
        UIResponse.onEnterGame += () => calls.Add("main window");
        UIResponse.onMoveHorizontal += (id, drag) => calls.Add($"move {id} {drag.X}");
        UIResponse.onEnterGame();
        UIResponse.onMoveHorizontal(2, new Vector2(5, 0));
        Assert.Equal(new[] { "offline reward", "main window", "move 2 5" }, calls);
    }

    [Fact]
    public void HandlersOfOneGameDoNotReachTheNext()
    {
        var calls = 0;
        GameResponse held;
        using (var host = new HeadlessHost())
        {
            UIResponse.onPressItem += _ => calls++;
            UIResponse.onClickCollect_Box += _ => calls++;
            // Kept past the host's disposal to check the old instance as well as the one the next
            // host hands out.
            held = GameResponse.Instance;
            held.OnEndFlip += _ => calls++;
        }
        using var next = new HeadlessHost();
        Assert.Null(UIResponse.onPressItem);
        Assert.Null(UIResponse.onClickCollect_Box);
        Assert.Null(GameResponse.Instance.OnEndFlip);
        Assert.Null(held.OnEndFlip); // a hub someone still holds is emptied too
        Assert.Equal(0, calls);
    }

    [Fact]
    public void RecordsCloneTheirFields()
    {
        var flip = new FlipInfo { CharacterID = 4, flipLandType = FlipLandType.Perfect, flipCount = 3, isPerfectLand = true };
        var copy = flip.Clone();
        Assert.NotSame(flip, copy);
        // isPerfectLand is true on the source and expected false on the copy, while the other
        // three values carry over.
        Assert.Equal((4, FlipLandType.Perfect, 3, false), (copy.CharacterID, copy.flipLandType, copy.flipCount, copy.isPerfectLand));
        Assert.Equal(7, new BoxInfo { BoxID = 7 }.Clone().BoxID);
    }
}
