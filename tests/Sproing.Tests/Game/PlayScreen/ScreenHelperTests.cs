/*
 * Drives a headless play screen to check behaviour around the windows: hold reporting, the boost
 * cards' reveal, access to the main window from other windows, and start-up sound. A test builds a
 * PlayScreenWorld from a small saved roster, enters the game, sends taps or pointer events, then
 * steps the host so the game can react before the asserts read its state. Much of that state is
 * static (UIResponse, GameMainWindow, the Current and Host properties), so a test that sets a flag
 * puts it back. Two private helpers measure an object's corners and look for masks above it.
 */
using System.Numerics;
using Game.UI;
using Game.UI.Core;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>The pieces around the windows: the hold on the screen centre, the boost reveal, the start-up's sound seam.</summary>
[Collection("Game")]
public sealed class ScreenHelperTests
{
    [Theory]
    [InlineData(1.4, true)]
    [InlineData(0.8, false)]
    public void AHoldOfASecondOrMoreOnTheScreenCentreIsReportedWhenTheFingerLifts(double seconds, bool reported)
    {
        using var world = new PlayScreenWorld(PlayScreenWorld.SavedGame("0", (0, 3)), ownsData: true);
        world.EnterGame();
        world.Tap(world.Item(0).pressRect!);
        // The list gathers the reported durations, so the test can tell one report from none or
        // several.
        var holds = new List<float>();
        UIResponse.onPressedOver1M += holds.Add;

        world.Host.PointerDown(PlayScreenWorld.ScreenCentre);
        world.Host.StepSeconds(seconds);
        world.Host.PointerUp();
        // One more frame after the lift gives the game a chance to see the release, which is when
        // a hold is reported.
        world.Host.Step();

        if (reported)
        {
            // Single fails on a repeated report, and the margin of 0.05 allows for whole frames: a
            // hold of 1.4 seconds may be reported as 1.35 to 1.45.
            Assert.InRange(Assert.Single(holds), seconds - 0.05, seconds + 0.05);
        }
        else
        {
            Assert.Empty(holds);
        }
    }

    [Fact]
    public void TheBoostItemsAreRevealedWhenTheFirstCharacterReachesLevelThirtyAndSettleAsTheListsFirstCells()
    {
        // Thirty nines of money make the purchase from level 29 to 30 affordable, so a single tap
        // crosses the threshold.
        using var world = new PlayScreenWorld(PlayScreenWorld.SavedGame(new string('9', 30), (0, 29), (1, 1)), ownsData: true);
        world.EnterGame();
        var main = world.Main;
        var x2 = main.adBtn1!.Parent!;
        var x3 = main.adBtn2!.Parent!;
        Assert.False(x2.ActiveSelf);

        world.Tap(world.Item(0).btn_LevelUp!);
        Assert.True(x2.ActiveSelf);
        Assert.True(x3.ActiveSelf);
        // They grow in mid-screen, so nothing that clips the list may hold them then.
        world.Host.StepSeconds(0.4);
        Assert.False(UnderAMask(x2) || UnderAMask(x3), "a revealed boost item is clipped by the list's mask");
        // The boost tutorial over the revealed items sends them into the list when it is tapped.
        world.FinishTutorials();
        world.Host.StepSeconds(4);

        var cells = main.parent!.Children;
        // The two cards must come before the characters in child order as well as in position,
        // which the last asserts check from left to right.
        Assert.Same(x2, cells[0]);
        Assert.Same(x3, cells[1]);
        Assert.Equal(Vector3.One, x2.Transform.LocalScale);
        // The list has to be back at its resting position with scrolling enabled, or the reveal
        // would leave it displaced or locked.
        Assert.Equal(main.parentRawPos, main.parent.Transform.LocalPosition);
        Assert.True(main.scroll!.Enabled);
        Assert.True(x3.Transform.Position.X > x2.Transform.Position.X);
        Assert.True(world.Item(0).SceneObject.Transform.Position.X > x3.Transform.Position.X);
    }

    // The reveal stands the two boost cards on their marks inside the boost tutorial's frame, however far the list of
    // characters reaches (it decides where the cards stood before), and on a half-size screen as well.
    [Theory]
    [InlineData(1, 1080f, 1920f)]
    [InlineData(2, 1080f, 1920f)]
    [InlineData(5, 1080f, 1920f)]
    [InlineData(1, 540f, 960f)]
    [InlineData(2, 540f, 960f)]
    public void TheRevealedBoostCardsStandOnTheirMarksInsideTheBoostTutorialsFrame(int characters, float width, float height)
    {
        // The first character stands one level short of the reveal and the others are at level 1:
        // two characters give (0, 29) and (1, 1).
        var roster = Enumerable.Range(0, characters).Select(id => (id, id == 0 ? 29 : 1)).ToArray();
        using var world = new PlayScreenWorld(PlayScreenWorld.SavedGame(new string('9', 30), roster), ownsData: true);
        // The size is set before the game is entered, so the screen is already at that size when
        // the play screen comes up.
        Sproing.Engine.Interface.InterfaceSystem.Of(world.Engine).ScreenSize = new Vector2(width, height);
        world.EnterGame();
        var main = world.Main;

        world.Tap(world.Item(0).btn_LevelUp!);
        world.Host.StepSeconds(1.2);
        var tutorial = UIManager.Instance.GetWindow<Tutorial4>(false, false);
        Assert.True(tutorial is { IsShown: true }, "the boost tutorial is up");
        // The refresh comes before the corners are read, so the measurements do not rest on an
        // outdated layout.
        Sproing.Engine.Interface.InterfaceSystem.Of(world.Engine).Refresh();
        var frame = Corners(tutorial.SceneObject.Find("Center")!);
        foreach (var (card, mark) in new[] { (main.adBtn1!.Parent!, "ADItemX2Pos"), (main.adBtn2!.Parent!, "ADItemX3Pos") })
        {
            var at = main.SceneObject.Find(mark)!.Transform.Position;
            Assert.Equal(at.X, card.Transform.Position.X, 1);
            Assert.Equal(at.Y, card.Transform.Position.Y, 1);
            var corners = Corners(card);
            Assert.True(corners.Min.X >= frame.Min.X && corners.Max.X <= frame.Max.X && corners.Min.Y >= frame.Min.Y && corners.Max.Y <= frame.Max.Y,
                $"{card.Name} spans {corners.Min}..{corners.Max}, outside the frame {frame.Min}..{frame.Max}");
        }
    }

    /// <summary>
    /// Takes corners 0 and 2 as the minimum and maximum of the rectangle, which holds for one that
    /// is neither rotated nor mirrored.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Corners(Sproing.Engine.Scene.SceneObject obj)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Sproing.Engine.Interface.InterfaceObjects.RectOf(obj).GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    /// <summary>
    /// Starts at the parent and climbs to the root, so a mask on the item itself does not count.
    /// </summary>
    private static bool UnderAMask(Sproing.Engine.Scene.SceneObject item)
    {
        for (var above = item.Parent; above is not null; above = above.Parent)
        {
            if (above.GetComponent<Sproing.Engine.Interface.RectMask>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void TheMainWindowIsThePlayScreenOfTheOtherWindowsUntilItIsDestroyed()
    {
        using var world = new PlayScreenWorld(PlayScreenWorld.SavedGame("0", (0, 3), (1, 1)), ownsData: true);
        world.EnterGame();
        var main = world.Main;
        Assert.Same(main, UnlockScreen.Current);
        Assert.Same(main, MainWindowHud.Current);
        Assert.Same(main, RewardBaseWindow.Host);
        Assert.Same(main, AdBox.Host);
        // The second card has index 1 because indexes start at zero; an id that is not in the list
        // gives -1.
        Assert.Equal(1, UnlockScreen.Current.IndexOfItem(1));
        Assert.Equal(-1, UnlockScreen.Current.IndexOfItem(7));

        // The reward windows' flag is the main window's own.
        RewardBaseWindow.Host.tutorialing = true;
        Assert.True(GameMainWindow.tutorialing);
        RewardBaseWindow.Host.tutorialing = false;

        Sproing.Engine.Scene.SceneObject.Destroy(main.SceneObject);
        // The static references are checked a frame after the destruction, once the window has had
        // time to withdraw from them.
        world.Host.Step();
        Assert.NotSame(main, UnlockScreen.Current);
        Assert.Null(MainWindowHud.Current);
        Assert.NotSame(main, RewardBaseWindow.Host);
        Assert.NotSame(main, AdBox.Host);
    }

    [Fact]
    public void StartUpStartsTheSoundManagerAndALevelButtonClickIsHeard()
    {
        // The world is built without booting so that the test itself runs the start-up whose
        // effect on the sound manager it checks.
        using var world = new PlayScreenWorld(boot: false);
        Sproing.Game.GameBootstrap.Start(world.Engine);
        Assert.True(global::Game.SoundManager.Instance.IsSingletonInit);
        world.EnterGame();
        var sounds = new SoundRecorder(world.Host);
        world.Tap(world.Item(0).btn_LevelUp!);
        // Played is rebuilt from the host's audio at each read, so the later check for the
        // selection sound also sees clips started after this one.
        Assert.Contains("unlock1", sounds.Played);
        // The unlocked character is selected when its unlock window is confirmed.
        world.ConfirmUnlock();
        Assert.Contains("select", sounds.Played);
    }
}
