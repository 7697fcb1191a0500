/*
 * Runs the whole play screen in a PlayScreenWorld and works the character list at its bottom
 * through simulated presses. Most tests begin from a saved game and call EnterGame, which leaves
 * the list built and a character selected; those that watch the start itself step from the moment
 * the main window exists. Results are read from the list's cards, from GameMgr and GameMainWindow,
 * and from UIResponse events. Those are static, so the tests share the Game collection, which
 * xUnit runs one test at a time.
 */
using System.Numerics;
using Game.UI;
using Game.UI.Core;
using Game;
using GameTumble;
using static Game.UI.GameMain_BottomItem;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>The list at the bottom of the play screen: how it starts, grows and slides, and how it selects.</summary>
[Collection("Game")]
public sealed class CharacterListTests
{
    [Fact]
    public void AFreshListHoldsOneLockedCardAndTheFirstUnlockAddsTheNextWithoutSliding()
    {
        using var world = new PlayScreenWorld();
        world.EnterGame();
        var main = world.Main;
        Assert.Single(main.Items);
        Assert.Empty(GameMgr.Instance.characterCtrs);
        var root = main.parent!.Transform;
        // The resting position is read before the tap so that any slide of the list would show
        // against it.
        var rest = root.LocalPosition.X;

        world.Tap(world.Item(0).btn_LevelUp!);
        Assert.Equal(2, main.Items.Count);
        Assert.Equal(LockedState.Locked, main.Items[1].state);
        // The character enters once its unlock window is confirmed, and is selected then.
        world.UnlockWindow();
        Assert.Null(GameMgr.Instance.GetCharacter(0));
        world.ConfirmUnlock();
        Assert.Equal(0, GameMainWindow.currentChoosingId);
        var placed = GameMgr.Instance.GetCharacter(0)!;
        var camera = UIManager.Instance.GameCamera!;
        // The pixel (540, 960) is the middle of the screen. Only x is compared, since the height
        // changes as the character jumps.
        var centre = camera.ScreenToWorldPoint(new Vector3(540f, 960f, 0f));
        Assert.Equal(centre.X, placed.Transform.Position.X, 2);
        world.Host.StepSeconds(0.5);
        Assert.Equal(rest, root.LocalPosition.X, 2);
    }

    [Fact]
    public void UnlockingTheThirdCharacterAddsTheFourthCardAndSlidesTheListOneStepAfterATenthOfASecond()
    {
        // Two characters are saved, so the list starts with their two cards and one locked card,
        // index 2.
        using var world = new PlayScreenWorld(PlayScreenWorld.SavedGame("0", (0, 5), (1, 1)), ownsData: true);
        world.EnterGame();
        var main = world.Main;
        Assert.Equal(3, main.Items.Count);
        // The score is set to exactly the price of the third character, and the refresh lets the
        // cards take note of it before the press.
        LevelUp.Instance.SaveScore(PlayScreenWorld.PriceOf(2));
        main.TotalScoreRefresh(null, false, false, null);
        var root = main.parent!.Transform;
        var rest = root.LocalPosition.X;

        // Pressed by hand and not through world.Tap, so that the frames after the release can be
        // counted exactly.
        world.Host.PointerDown(world.Centre(main.Items[2].btn_LevelUp!.SceneObject));
        world.Host.Step();
        world.Host.PointerUp();
        var xs = new List<float>();
        for (var i = 0; i < 18; i++)
        {
            world.Host.Step();
            xs.Add(root.LocalPosition.X);
        }

        Assert.Equal(4, main.Items.Count);
        Assert.Equal(LockedState.Locked, main.Items[3].state);
        // Five frames are 0.083 s, still short of the 0.1 s delay, so the list must not have moved
        // yet.
        Assert.All(xs.Take(5), x => Assert.Equal(rest, x, 2));
        // moveX is 274, so within 0.3 s the list has to travel between 219 and 275 units to the
        // left.
        Assert.InRange(xs.Min(), rest - main.moveX - 1f, rest - main.moveX * 0.8f);
        Assert.Equal(260f + 14f, main.moveX);
    }

    [Fact]
    public void SavedCharactersAppearATenthOfASecondApartAndTheNextLockedCardFollows()
    {
        using var world = new PlayScreenWorld(PlayScreenWorld.SavedGame("0", (0, 3), (1, 2), (2, 1), (3, 1)), ownsData: true);
        var host = world.Host;
        host.RunUntil(() => GameMainWindow.Instance is not null, 300, "the main window");
        var appeared = new List<double>();
        var count = 0;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            // Two characters appearing in one frame would add a single entry, so finding four
            // entries below also proves that each had a frame of its own.
            if (GameMgr.Instance.characterCtrs.Count > count)
            {
                count = GameMgr.Instance.characterCtrs.Count;
                appeared.Add(host.Engine.Time.Time);
            }
        }
        Assert.Equal(4, appeared.Count);
        // 0.1 s is six frames; the band also allows a seventh (0.117 s) but not just five (0.083
        // s).
        Assert.All(appeared.Zip(appeared.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.09, 0.12));
        var main = world.Main;
        Assert.Equal(5, main.Items.Count);
        Assert.Equal(LockedState.Locked, main.Items[4].state);
    }

    [Fact]
    public void ACharacterUnlockedWhileTheSavedOnesStillAppearIsPlacedOnce()
    {
        using var world = new PlayScreenWorld();
        // Waits only for the window to be shown, without EnterGame, so the tap falls into the time
        // when saved characters are still being placed.
        world.Host.RunUntil(() => GameMainWindow.Instance is { IsShown: true }, 300, "the main window");
        world.Tap(world.Item(0).btn_LevelUp!);
        world.Host.StepSeconds(0.5);
        world.ConfirmUnlock();
        world.Host.StepSeconds(0.5);
        var figures = 0;
        // The scene's objects are counted because GetCharacter returns one character and would not
        // reveal a second figure with the same id.
        world.Engine.Scenes.ForEachObject(o =>
        {
            if (o.GetComponent<CharacterCtr>() is { CharacterID: 0 })
            {
                figures++;
            }
        });
        Assert.Equal(1, figures);
    }

    [Fact]
    public void TappingTheSelectedCardDoesNothingAndAnotherCardDeselectsTheFirstBeforeSelecting()
    {
        using var world = new PlayScreenWorld(PlayScreenWorld.SavedGame("0", (0, 3), (1, 2)), ownsData: true);
        world.EnterGame();
        // The game starts with the roster's first character selected.
        Assert.Equal(0, GameMainWindow.currentChoosingId);
        // The recording starts after EnterGame, so the selection made at the start is not in the
        // list.
        var events = new List<string>();
        UIResponse.onChooseItem += id => events.Add("choose " + id);
        UIResponse.onUnChooseItem += id => events.Add("unchoose " + id);

        world.Tap(world.Item(0).pressRect!);
        world.Tap(world.Item(0).pressRect!);
        world.Tap(world.Item(1).pressRect!);

        // Three taps give two events: both taps on card 0 are ignored, and the tap on card 1 first
        // releases 0 and then selects 1.
        Assert.Equal(new[] { "unchoose 0", "choose 1" }, events);
        Assert.Equal(1, GameMainWindow.currentChoosingId);
        Assert.Same(world.Item(1).choosedMan, world.Item(1).littleMan!.Sprite);
        Assert.Same(world.Item(0).normalMan, world.Item(0).littleMan!.Sprite);
    }

    // A start with nothing selected reads as broken: the selection of the last run comes back (the roster's first
    // character when none was stored or the stored one is not placed), through the same path as a tap on its card.
    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void AStartSelectsTheCharacterSelectedLastOrTheRostersFirst(int? stored, int selected)
    {
        var data = PlayScreenWorld.SavedGame("0", (0, 3), (1, 2), (2, 1));
        // The stored id has to be saved before the world is built on the same data. Without a
        // stored id, with 7, which is not placed, or with −1, character 0 is expected.
        if (stored is { } id)
        {
            var settings = new Sproing.Engine.Storage.SettingsStore(data);
            settings.SetInt(GameMainWindow.ChoosingIdKey, id);
            settings.Save();
        }
        using var world = new PlayScreenWorld(data, ownsData: true);
        var sounds = new SoundRecorder(world.Host);
        var chosen = new List<int>();
        // Subscribed while the selection is still −1, so the start's own selection is caught; the
        // exact comparison below also proves that it happens just once.
        UIResponse.onChooseItem += chosen.Add;
        world.Host.RunUntil(() => GameMainWindow.Instance is not null, 300, "the main window");
        Assert.Equal(-1, GameMainWindow.currentChoosingId);
        world.EnterGame();

        Assert.Equal(new[] { selected }, chosen);
        Assert.Equal(selected, GameMainWindow.currentChoosingId);
        Assert.Equal(selected, world.Main.SceneObject.Find("ScreenCenter")!.GetComponent<MoveControl>()!.id);
        Assert.True(GameMgr.Instance.GetCharacter(selected)!.isSelected);
        Assert.True(world.Item(selected).choosingMask!.SceneObject.ActiveSelf);
        Assert.Contains("select", sounds.Played);
    }

    [Fact]
    public void AfterARestartTheSelectionOfTheLastRunHoldsTheCentreAndItsLandingIsJudgedWithItsLabel()
    {
        var data = PlayScreenWorld.SavedGame("0", (0, 3), (1, 2));
        // This world is not given ownsData, because the second run has to open the same data after
        // the first is disposed.
        using (var first = new PlayScreenWorld(data))
        {
            first.EnterGame();
            first.Tap(first.Item(1).pressRect!);
            first.Host.Quit();
        }

        using var world = new PlayScreenWorld(data, ownsData: true);
        world.EnterGame();
        Assert.Equal(1, GameMainWindow.currentChoosingId);
        var host = world.Host;
        // Waiting for the take-off puts the press in the air. The landings are counted only then,
        // so an earlier one is not mistaken for the landing that is judged.
        host.RunUntil(() => world.TakeOffs.Any(t => t.CharacterID == 1), 600, "character 1 to take off");
        var landed = world.Landings.Count(l => l.CharacterID == 1);
        host.PointerDown(PlayScreenWorld.ScreenCentre);
        // A landing also ends the wait, so if no flip comes, the check on Flips fails with a clear
        // cause and the wait does not run into its limit.
        host.RunUntil(() => world.Flips.Any(f => f.CharacterID == 1) || world.Landings.Count(l => l.CharacterID == 1) > landed, 300, "a flip while the centre is held");
        host.PointerUp();
        host.RunUntil(() => world.Landings.Count(l => l.CharacterID == 1) > landed, 300, "character 1 to land");

        Assert.Contains(world.Flips, f => f.CharacterID == 1);
        var landing = world.Landings.Last(l => l.CharacterID == 1);
        Assert.NotEqual(FlipLandType.None, landing.flipLandType);
        // Exactly one label may be showing, and its sprite carries the name of the landing type.
        var label = Assert.Single(EffectsWindow.instance!.m_LandEffs, l => l.SceneObject.ActiveSelf);
        Assert.Equal(landing.flipLandType.ToString(), label.Sprite!.Name);
    }

    [Fact]
    public void APressOnAButtonOverTheScreenCentreDoesNotFlipTheSelectedCharacter()
    {
        using var world = new PlayScreenWorld(PlayScreenWorld.SavedGame("0", (0, 3)), ownsData: true);
        world.EnterGame();
        world.Tap(world.Item(0).pressRect!);
        var presses = new List<int>();
        UIResponse.onPressItem += presses.Add;
        var main = world.Main;

        // The gear last: the options it opens cover the screen until they are closed.
        foreach (var button in new[] { "Top/TotalLvUp", "Top/Button_Option" })
        {
            world.Host.PointerDown(world.Centre(main.SceneObject.Find(button)!));
            world.Host.Step(10);
            world.Host.PointerUp();
            world.Host.Step();
        }
        // Ten frames of holding each button must not reach the character beneath the touch.
        Assert.Empty(presses);
        UIManager.Instance.GetWindow<OptionsWindow>(false, false)!.Hide();
        // Gives the options window time to close, as it would otherwise still cover the centre.
        world.Host.StepSeconds(0.35);

        world.Host.PointerDown(PlayScreenWorld.ScreenCentre);
        world.Host.Step();
        world.Host.PointerUp();
        world.Host.Step();
        // The same recorder catches a press on the free centre, so the empty list above means the
        // buttons held the presses back.
        Assert.Equal(new[] { 0 }, presses);
    }
}
