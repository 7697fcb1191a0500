using Game;
using Game.UI;
using Game.UI.Core;
using Sproing.Engine.Input;
using Sproing.Engine.Interface;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>The whole game by keyboard alone and by gamepad alone, on the real game, without a pointer.</summary>
[Collection("Game")]
public sealed class KeyboardAndPadPlayTests
{
    private const double Fade = 1.1;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFreshInstallPlaysThroughItsFirstMinutesWithoutAPointer(bool pad)
    {
        using var world = new PlayScreenWorld(Path.Combine(Path.GetTempPath(), "sproing-keys-" + Guid.NewGuid().ToString("N")), ownsData: true);
        var host = world.Host;
        world.EnterGame();
        var keys = new KeyPlayer(world, pad);
        var main = world.Main;
        var first = Assert.Single(main.Items);

        // The first tutorial points at the level button, and focus stands on it: one press unlocks the first character.
        var t1 = UIManager.Instance.GetWindow<Tutorial1>(false, false)!;
        Assert.True(t1.IsShown);
        keys.Press();
        host.Step();
        Assert.False(t1.IsShown);
        var unlock = world.UnlockWindow();
        host.StepSeconds(1.6);
        keys.Activate(unlock.OkButton!);
        host.RunUntil(() => !UnlockedWindow.unlocking && !unlock.IsShown, 120, "the unlock window to close");
        host.StepSeconds(1);

        // A flip to a judged landing: the centre held while the figure is in the air, then let go.
        host.RunUntil(() => world.TakeOffs.Count > 0, 600, "the first take-off");
        keys.HoldCentre(true);
        host.StepSeconds(0.3);
        keys.HoldCentre(false);
        host.RunUntil(() => world.Landings.Count > 0, 600, "a judged landing");
        Assert.Contains(world.Landings[0].flipLandType, new[] { FlipLandType.Perfect, FlipLandType.Good, FlipLandType.NotCool });
        host.StepSeconds(Fade);
        FinishWithKeys(world, keys);

        // Two levels bought by holding the press on the level button: it repeats as under a held finger.
        LevelUp.Instance.SaveScore("100000000");
        main.TotalScoreRefresh(null, false, false, null);
        host.Step();
        FinishWithKeys(world, keys);
        // Level 3 brings the tutorial of the held centre; past it, nothing stops the levels until 11.
        keys.Activate(first.btn_LevelUp!.SceneObject);
        host.Step();
        FinishWithKeys(world, keys);
        var before = CharacterInfo.Instance.GetCharactorById(0, false).c_lv;
        Assert.Equal(3, before);
        keys.Reach(first.btn_LevelUp!.SceneObject);
        keys.HoldPress(true);
        host.RunUntil(() => CharacterInfo.Instance.GetCharactorById(0, false).c_lv >= before + 2, 600, "two levels from the held press");
        keys.HoldPress(false);
        host.Step();
        FinishWithKeys(world, keys);

        // The options: opened from the gear (start on the pad), language switched, closed by the back key; focus comes back.
        var gear = main.SceneObject.Find("Top/Button_Option")!;
        if (pad)
        {
            keys.Reach(gear);
            world.Engine.Input.SetPadButton(PadButton.Start, true);
            host.Step();
            world.Engine.Input.SetPadButton(PadButton.Start, false);
            host.Step();
        }
        else
        {
            keys.Activate(gear);
        }
        var options = UIManager.Instance.GetWindow<OptionsWindow>(false, false)!;
        Assert.True(options.IsShown);
        host.StepSeconds(0.5);
        Assert.True(keys.Focus.Scope is not null && options.SceneObject == keys.Focus.Scope, "the options window owns focus");
        var words = DataManager.MyTabJson.Instance.InitWordInfo;
        var english = words.GetWordById(120009);
        keys.Activate(Named(options.SceneObject, "Button_Language")!);
        host.Step();
        keys.Activate(Named(options.SceneObject, "Button_China")!);
        host.Step();
        Assert.NotEqual(english, words.GetWordById(120009));
        // The back key closes the language choice first, then the window.
        keys.Back();
        keys.Back();
        host.StepSeconds(0.5);
        Assert.False(options.IsShown);
        if (!pad)
        {
            Assert.Same(gear, keys.Focus.Focused);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShouldersOrQAndEChooseTheNeighbouringCharacterAndStartOpensTheOptionsOutsideTutorials(bool pad)
    {
        using var world = new PlayScreenWorld(PlayScreenWorld.SavedGame("0", (0, 5), (1, 5), (2, 5)), ownsData: true);
        world.Engine.Settings.SetInt("UITutorial8Shown", 6);
        world.EnterGame();
        var keys = new KeyPlayer(world, pad);
        // A restart restores the selection, the roster's first when none was stored.
        Assert.Equal(0, GameMainWindow.currentChoosingId);
        var chosen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            keys.NextCharacter();
            chosen.Add(GameMainWindow.currentChoosingId);
        }
        keys.PreviousCharacter();
        chosen.Add(GameMainWindow.currentChoosingId);
        // The locked fourth card is passed over, so after the third comes the first again.
        Assert.Equal(new[] { 1, 2, 0, 1, 0 }, chosen);
        Assert.True(world.Item(chosen[^1]).choosingMask!.SceneObject.ActiveSelf, "the chosen card shows it");

        if (!pad)
        {
            return;
        }
        var input = world.Engine.Input;
        GameMainWindow.tutorialing = true;
        input.SetPadButton(PadButton.Start, true);
        world.Host.Step();
        input.SetPadButton(PadButton.Start, false);
        world.Host.Step();
        Assert.Null(UIManager.Instance.GetWindow<OptionsWindow>(false, false));
        GameMainWindow.tutorialing = false;
        input.SetPadButton(PadButton.Start, true);
        world.Host.Step();
        input.SetPadButton(PadButton.Start, false);
        world.Host.Step();
        Assert.True(UIManager.Instance.GetWindow<OptionsWindow>(false, false)?.IsShown);
    }

    private static Sproing.Engine.Scene.SceneObject? Named(Sproing.Engine.Scene.SceneObject root, string name)
    {
        if (root.Name == name)
        {
            return root;
        }
        foreach (var child in root.Children)
        {
            if (Named(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    // Finishes the tutorials that own the screen by keys: each waits for a press on what it points at, or the centre.
    private static void FinishWithKeys(PlayScreenWorld world, KeyPlayer keys)
    {
        for (var round = 0; round < 10; round++)
        {
            world.Host.StepSeconds(Fade);
            if (UIManager.Instance.FocusWindow() is not TutorialWindow tutorial)
            {
                return;
            }
            TutorialKeys.Finish(world, keys, tutorial);
            world.Host.StepSeconds(Fade);
        }
        Assert.Fail("tutorials keep coming");
    }
}
