/*
 * Plays the tutorials in a running game and checks what triggers them, what they freeze and which
 * input finishes them. A test prepares a saved roster, gives the score the price of a level,
 * refreshes the main window and taps a button, or sends a landing through GameResponse. It then
 * compares two shared flags: GameMainWindow.tutorialing, which tells that a tutorial or reward
 * window owns the screen, and GameMgr.canCharactersMove, which stops the play. Fades take time, so
 * input waits for a tutorial to appear and IsShown is checked after it has faded out. Settings
 * values of 6 record that a tutorial has been seen.
 */
using System.Numerics;
using Game.UI;
using Game.UI.Core;
using Game;
using GameTumble;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>The tutorials of the first minutes, shown by the real game and finished as a player finishes them.</summary>
[Collection("Game")]
public sealed class TutorialTests
{
    /// <summary>
    /// Seconds to step so that a tutorial's fade is over. The flags may already have changed while
    /// the window still counts as shown, so the order of waits and asserts matters.
    /// </summary>
    private const double Fade = 1.1;

    [Fact]
    public void AFreshGameWalksThroughItsFirstTutorialsAndDoesNotRepeatThemAfterARestart()
    {
        // Both worlds below use this folder, which is how the second finds what the first saved.
        // The random name keeps runs apart.
        var data = Path.Combine(Path.GetTempPath(), "sproing-tutorials-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first world is disposed before the second opens the same folder, as a real
            // restart would be.
            using (var world = new PlayScreenWorld(data))
            {
                var host = world.Host;
                world.EnterGame();
                var main = world.Main;
                var first = Assert.Single(main.Items);

                // The first start points at the only card and does not own the screen; only the level click ends it.
                var t1 = Shown<Tutorial1>();
                Assert.Equal("Tap the button to unlock your first character!", t1.SceneObject.Find("Text")!.GetComponent<TextLabel>()!.Text);
                // This pointer leaves the tutorialing flag off and the characters moving, unlike
                // the tutorials that follow.
                Assert.False(GameMainWindow.tutorialing);
                Assert.False(main.scroll!.Enabled);
                // A tap on the centre must not end the pointer, as its text asks for the button.
                world.Tap(ScreenCentreObject());
                host.StepSeconds(0.2);
                Assert.True(t1.IsShown);
                Assert.True(GameMgr.Instance.canCharactersMove);
                world.Tap(first.btn_LevelUp!);
                host.Step();
                Assert.False(t1.IsShown);
                Assert.False(GameMainWindow.tutorialing);
                world.ConfirmUnlock();

                // Two cards and a first character that can afford its next level: the list tutorial, then the level button.
                Assert.Null(UIManager.Instance.GetWindow<Tutorial8>(false, false));
                // Gives the price of the first character's next level. The refresh then lets the
                // main window notice that it is affordable, which brings up the list tutorial.
                LevelUp.Instance.SaveScore(PlayScreenWorld.PriceOf(0));
                main.TotalScoreRefresh(null, false, false, null);
                var t8 = Shown<Tutorial8>();
                Assert.True(GameMainWindow.tutorialing);
                // The mark is stored as soon as the tutorial shows, not when it is finished.
                Assert.Equal(6, world.Engine.Settings.GetInt("UITutorial8Shown"));
                Assert.False(GameMgr.Instance.canCharactersMove);
                host.StepSeconds(Fade);
                // The centre is not what this tutorial points at, so it has to survive the tap.
                world.Tap(ScreenCentreObject());
                host.Step();
                Assert.True(t8.IsShown);
                world.Tap(first.lvUpShow!);
                host.StepSeconds(Fade);
                Assert.False(t8.IsShown);
                // The list tutorial hands over directly to the one for the level button, so the
                // play stays frozen between them.
                var t5 = Shown<Tutorial5>();
                Assert.True(GameMainWindow.tutorialing);
                Assert.False(GameMgr.Instance.canCharactersMove);
                host.StepSeconds(Fade);
                world.Tap(first.btn_LevelUp!);
                host.Step();
                // The unlock gave level 1, so this purchase reaches level 2.
                Assert.Equal(2, CharacterInfo.Instance.GetCharactorById(0, false).c_lv);
                Assert.False(GameMainWindow.tutorialing);
                Assert.True(GameMgr.Instance.canCharactersMove);
                host.StepSeconds(Fade);
                Assert.False(t5.IsShown);

                // Level 3 of the first character: hold the centre; the top bar does nothing meanwhile.
                host.StepSeconds(0.5);
                // The money for level 3 is given anew, since the purchase before spent the earlier
                // sum.
                LevelUp.Instance.SaveScore(PlayScreenWorld.PriceOf(0));
                main.TotalScoreRefresh(null, false, false, null);
                world.Tap(first.btn_LevelUp!);
                host.Step();
                var t2 = Shown<Tutorial2>();
                Assert.True(GameMainWindow.tutorialing);
                host.StepSeconds(Fade);
                Assert.False(GameMgr.Instance.canCharactersMove);
                world.Tap(main.SceneObject.Find("Top/Button_Option")!);
                host.Step();
                Assert.True(t2.IsShown);
                // A finger held on the centre is enough.
                host.PointerDown(PlayScreenWorld.ScreenCentre);
                // Two frames with the finger down already release the screen; the characters are
                // checked once the finger is up again.
                host.Step(2);
                Assert.False(GameMainWindow.tutorialing);
                host.PointerUp();
                host.Step();
                Assert.True(GameMgr.Instance.canCharactersMove);
                host.StepSeconds(Fade);
                Assert.False(t2.IsShown);
            }

            // The same installation again: two cards, so no first-start pointer, and the list tutorial is remembered.
            using (var again = new PlayScreenWorld(data))
            {
                again.EnterGame();
                Assert.Equal(2, again.Main.Items.Count);
                // Repeats what brought up the list tutorial in the first run, so its absence now
                // comes from the stored mark and not from missing money.
                LevelUp.Instance.SaveScore(PlayScreenWorld.PriceOf(0));
                again.Main.TotalScoreRefresh(null, false, false, null);
                again.Host.Step();
                Assert.Null(UIManager.Instance.GetWindow<Tutorial1>(false, false));
                Assert.Null(UIManager.Instance.GetWindow<Tutorial8>(false, false));
                Assert.True(Tutorial8.shown);
                Assert.False(GameMainWindow.tutorialing);
            }
        }
        finally
        {
            // Deletes the shared folder even after a failed assert; the check covers a failure
            // before it was created.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>
    /// Where the finishing tap has to land: on the screen centre, at a free spot, or on the
    /// window's own child named Center.
    /// </summary>
    public enum Finish { CentreTap, AnyTap, CenterChild }

    [Theory]
    [InlineData(3, typeof(Tutorial2), Finish.CentreTap)]
    [InlineData(11, typeof(Tutorial3), Finish.CentreTap)]
    [InlineData(17, typeof(Tutorial7), Finish.AnyTap)]
    [InlineData(25, typeof(Tutorial10), Finish.AnyTap)]
    [InlineData(30, typeof(Tutorial4), Finish.CenterChild)]
    public void ALevelOfTheFirstCharacterShowsItsTutorialWhichFreezesThePlayUntilItsFinish(int level, Type tutorial, Finish finish)
    {
        // Starts one level below the tutorial's, so a single purchase reaches it: row 3 starts at
        // level 2.
        using var world = Prepared((0, level - 1));
        var host = world.Host;
        var first = world.Item(0);
        LevelUp.Instance.SaveScore(PlayScreenWorld.PriceOf(0));
        world.Main.TotalScoreRefresh(null, false, false, null);
        host.Step();
        // Money alone must not start the tutorial; reaching the level does.
        Assert.False(GameMainWindow.tutorialing);

        world.Tap(first.btn_LevelUp!);
        host.Step();
        Assert.Equal(level, CharacterInfo.Instance.GetCharactorById(0, false).c_lv);
        // Compares the exact type and demands a single match, so a derived or doubled window would
        // fail.
        var window = Assert.IsAssignableFrom<BaseWindow>(UIManager.Instance.GetAllShownWindows().Single(w => w.GetType() == tutorial));
        Assert.True(GameMainWindow.tutorialing);
        // The level button's press has to be dropped when the tutorial appears, or it could go on
        // buying levels behind it.
        Assert.False(first.lvUpPressing);
        host.StepSeconds(Fade);
        Assert.False(GameMgr.Instance.canCharactersMove);

        // A tutorial that takes a tap at a free spot is left out, because this tap would finish
        // it.
        if (finish != Finish.AnyTap)
        {
            // Off the target nothing happens: the top bar for the centre, the open middle for the boost items.
            world.Tap(finish == Finish.CentreTap ? world.Main.SceneObject.Find("Top/CenterUpForX/MoneyRect")! : world.Main.SceneObject.Find("Top/Button_Option")!);
            host.Step();
            Assert.True(window.IsShown);
            Assert.True(GameMainWindow.tutorialing);
        }
        switch (finish)
        {
            case Finish.CentreTap:
                host.Tap(PlayScreenWorld.ScreenCentre);
                break;
            case Finish.AnyTap:
                host.Tap(new Vector2(900f, 700f));
                break;
            case Finish.CenterChild:
                world.Tap(window.SceneObject.Find("Center")!);
                break;
        }
        host.Step();
        // The flags are released one frame after the tap, long before the window has faded out.
        Assert.False(GameMainWindow.tutorialing);
        Assert.True(GameMgr.Instance.canCharactersMove);
        if (finish == Finish.CenterChild)
        {
            // A second tap during the fade-out changes nothing.
            world.Tap(window.SceneObject.Find("Center")!);
            host.Step();
        }
        host.StepSeconds(Fade);
        Assert.False(window.IsShown);
        Assert.False(GameMainWindow.tutorialing);
        // The level 17 tutorial must leave the list scrollable once it is gone.
        if (level == 17)
        {
            Assert.True(world.Main.scroll!.Enabled);
        }
    }

    // Level 0: the tutorial of the first bad landing, which comes while the player still holds the centre to flip.
    [Theory]
    [InlineData(17, typeof(Tutorial7))]
    [InlineData(25, typeof(Tutorial10))]
    [InlineData(0, typeof(Tutorial6))]
    public void APressHeldFromBeforeTheTutorialDoesNotFinishItOnlyANewPressDoes(int level, Type tutorial)
    {
        // Levels 17 and 25 start at 16 and 24, one purchase short. The landing case has no level
        // to reach and starts at 5.
        using var world = Prepared((0, Math.Max(level - 1, 5)));
        var host = world.Host;
        if (level > 0)
        {
            // The natural way to buy levels on the desktop: hold the level-up button.
            LevelUp.Instance.SaveScore(PlayScreenWorld.PriceOf(0));
            world.Main.TotalScoreRefresh(null, false, false, null);
            host.Step();
            // The button is pressed and not released, so the same press is still down when the
            // tutorial appears.
            host.PointerDown(world.Centre(world.Item(0).btn_LevelUp!.SceneObject));
        }
        else
        {
            host.PointerDown(PlayScreenWorld.ScreenCentre);
            host.Step();
            // The landing is announced through the game's own callback, which spares the test from
            // playing a flip that fails.
            GameResponse.Instance.OnEndFlip?.Invoke(new FlipInfo { CharacterID = 0, flipLandType = FlipLandType.NotCool });
        }
        BaseWindow? window = null;
        // The condition also stores the window it finds, so the wait ends with the tutorial in
        // hand.
        host.RunUntil(() => (window = UIManager.Instance.GetAllShownWindows().SingleOrDefault(w => w.GetType() == tutorial)) is not null, 300, tutorial.Name + " to show");

        // Holds on for 3.3 seconds, well past the fade-in, so the tutorial is already open to
        // input while the old press lasts.
        host.StepSeconds(3 * Fade);
        Assert.True(window!.IsShown, "the held press finished " + tutorial.Name);
        Assert.True(GameMainWindow.tutorialing);
        // The held button bought one level and no more: 17 or 25, or the unchanged 5 in the
        // landing case.
        Assert.Equal(Math.Max(level, 5), CharacterInfo.Instance.GetCharactorById(0, false).c_lv);
        host.PointerUp();
        host.Step();
        // Letting go of the old press must not count as a tap either.
        Assert.True(window.IsShown, "the release finished " + tutorial.Name);

        host.Tap(new Vector2(900f, 700f));
        host.Step();
        Assert.False(GameMainWindow.tutorialing);
        Assert.True(GameMgr.Instance.canCharactersMove);
        host.StepSeconds(Fade);
        Assert.False(window.IsShown);
    }

    /// <summary>
    /// The offset points towards the middle of the screen. A character at x -1.5 and height 1 has
    /// the arrow at (-0.9, 3) in the world, turned by 18; one at x 1.5 has it at (1.1, 3.2), turned
    /// by 54.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, -0.4f, 0.6f, 2f, 18f)]
    [InlineData(1.5f, 0f, -0.4f, 2.2f, 54f)]
    public void TheMovingTutorialsArrowStandsOverTheFirstCharacterOnItsInnerSide(float x, float _, float dx, float dy, float rotation)
    {
        using var world = Prepared((0, 24));
        var character = GameMgr.Instance.GetCharacter(0)!;
        LevelUp.Instance.SaveScore(PlayScreenWorld.PriceOf(0));
        world.Main.TotalScoreRefresh(null, false, false, null);
        // A moving character would leave the position set below before the arrow is placed.
        GameMgr.Instance.canCharactersMove = false;
        world.Host.Step();
        character.Transform.Position = new Vector3(x, 1f, 0f);
        world.Tap(world.Item(0).btn_LevelUp!);
        world.Host.Step();
        var arrow = Shown<Tutorial10>().Arrow!;
        // The arrow belongs to the interface, so the point above the character is translated from
        // world coordinates before the comparison.
        var expected = UIManager.Instance.TranslatePoint(character.Transform.Position + new Vector3(dx, dy, 0f));
        Assert.Equal(expected.X, arrow.Transform.Position.X, 3);
        Assert.Equal(expected.Y, arrow.Transform.Position.Y, 3);
        Assert.Equal(rotation, arrow.Transform.LocalRotation, 3);
    }

    [Fact]
    public void TheSecondCharactersLevelsStartNoTutorial()
    {
        // The second character goes from 24 to 25, the level that starts the moving tutorial when
        // the first character reaches it.
        using var world = Prepared((0, 5), (1, 24));
        LevelUp.Instance.SaveScore(PlayScreenWorld.PriceOf(1));
        world.Main.TotalScoreRefresh(null, false, false, null);
        world.Tap(world.Item(1).btn_LevelUp!);
        world.Host.Step();
        Assert.Equal(25, CharacterInfo.Instance.GetCharactorById(1, false).c_lv);
        // The earnings fill the level bar, which brings its own tutorial; the level itself brings none.
        Assert.DoesNotContain(UIManager.Instance.GetAllShownWindows(), w => w is TutorialWindow and not Tutorial9);
        Assert.False(GameMainWindow.tutorialing, "tutorialing after the second character's level 25");
    }

    [Theory]
    [InlineData(null)]
    [InlineData(7)] // only 6 means "shown"
    [InlineData(int.MaxValue)]
    [InlineData(-6)]
    public void TheFirstBadLandingOutsideOtherTutorialsShowsTheLandingTutorialOnce(int? storedFlag)
    {
        // The stored value is written before the game is entered, and null leaves the setting
        // absent. The rows show that a value other than 6 counts as not yet seen.
        using var world = Prepared(storedFlag is int flag ? s => s.SetInt("UITutorial6Shown", flag) : null, (0, 5));
        var hub = GameResponse.Instance;
        var bad = new FlipInfo { CharacterID = 0, flipLandType = FlipLandType.NotCool };

        // A good landing must not bring up the tutorial, and neither must a bad one while
        // something else owns the screen.
        hub.OnEndFlip?.Invoke(new FlipInfo { CharacterID = 0, flipLandType = FlipLandType.Good });
        GameMainWindow.tutorialing = true; // a reward window is up
        hub.OnEndFlip?.Invoke(bad);
        world.Host.Step();
        Assert.Null(UIManager.Instance.GetWindow<Tutorial6>(false, false));
        // The ignored landing must not use up the one showing, so the mark is still unset.
        Assert.NotEqual(6, world.Engine.Settings.GetInt("UITutorial6Shown"));

        GameMainWindow.tutorialing = false;
        hub.OnEndFlip?.Invoke(bad);
        var t6 = Shown<Tutorial6>();
        Assert.True(GameMainWindow.tutorialing);
        Assert.True(Tutorial6.shown);
        world.Host.StepSeconds(Fade);
        Assert.False(GameMgr.Instance.canCharactersMove);
        world.Host.Tap(new Vector2(200f, 600f));
        world.Host.StepSeconds(Fade);
        Assert.False(t6.IsShown);
        Assert.False(GameMainWindow.tutorialing);

        // The same landing again, with the screen free, shows nothing because the tutorial has
        // been seen.
        hub.OnEndFlip?.Invoke(bad);
        world.Host.Step();
        Assert.False(t6.IsShown);
        Assert.False(GameMainWindow.tutorialing);
    }

    [Fact]
    public void TheOverallLevelUpTutorialEndsWithTheLevelUpAndLeavesTheScreenToItsRewardWindow()
    {
        using var world = Prepared((0, 5));
        var host = world.Host;
        // Forty nines are far more than the level bar needs, so the overall level-up becomes
        // available at once.
        LevelUp.Instance.SaveScore(new string('9', 40));
        world.Main.TotalScoreRefresh(null, false, false, null);
        host.Step();
        var t9 = Shown<Tutorial9>();
        // This tutorial freezes the characters without setting the tutorialing flag, so code that
        // tests the flag alone does not notice it.
        Assert.False(GameMainWindow.tutorialing);
        Assert.Equal(6, world.Engine.Settings.GetInt("UITutorial9Shown"));
        host.StepSeconds(Fade);
        Assert.False(GameMgr.Instance.canCharactersMove);

        host.Tap(world.Centre(world.Main.lvUp!));
        host.Step();
        var reward = UIManager.Instance.GetWindow<LvUpRewardWindow>(false, false);
        Assert.NotNull(reward);
        Assert.True(reward.IsShown);
        // The level-up itself lets the characters move again, even though its reward window is now
        // open.
        Assert.True(GameMgr.Instance.canCharactersMove);
        host.StepSeconds(Fade);
        Assert.False(t9.IsShown);
        // The flag now belongs to the reward window, so the tutorial's fade-out must not clear it.
        Assert.True(GameMainWindow.tutorialing);
    }

    // A saved game (with the list tutorial already seen, so only the tutorial under test appears), entered.
    private static PlayScreenWorld Prepared(params (int Id, int Lv)[] roster) => Prepared(null, roster);

    /// <summary>
    /// The settings are written between building the world and entering the game, so the tutorials
    /// find them when play begins. The extra action runs last and can overwrite the list tutorial's
    /// mark.
    /// </summary>
    private static PlayScreenWorld Prepared(Action<Sproing.Engine.Storage.SettingsStore>? stored, params (int Id, int Lv)[] roster)
    {
        var world = new PlayScreenWorld(PlayScreenWorld.SavedGame("0", roster), ownsData: true);
        world.Engine.Settings.SetInt("UITutorial8Shown", 6);
        stored?.Invoke(world.Engine.Settings);
        world.EnterGame();
        return world;
    }

    /// <summary>
    /// A tutorial that has not come up gives null, and one that has faded out may still be found,
    /// so presence and IsShown are checked separately.
    /// </summary>
    private static T Shown<T>() where T : BaseWindow
    {
        var window = UIManager.Instance.GetWindow<T>(false, false);
        Assert.NotNull(window);
        Assert.True(window.IsShown, typeof(T).Name + " is shown");
        return window;
    }

    private static SceneObject ScreenCentreObject() => ScreenCenterControl.centerRect!;
}
