using Game;
using Game.UI;
using Game.UI.Core;
using GameTumble;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>Each of the ten tutorials, brought up by the game as it is played and finished by keys alone or by the pad alone.</summary>
[Collection("Game")]
public sealed class TutorialsByKeysTests
{
    private const double Fade = 1.1;

    public static TheoryData<Type, bool> Tutorials()
    {
        var data = new TheoryData<Type, bool>();
        foreach (var type in new[] { typeof(Tutorial1), typeof(Tutorial2), typeof(Tutorial3), typeof(Tutorial4), typeof(Tutorial5), typeof(Tutorial6), typeof(Tutorial7), typeof(Tutorial8), typeof(Tutorial9), typeof(Tutorial10) })
        {
            data.Add(type, false);
            data.Add(type, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Tutorials))]
    public void TheTutorialFinishesByKeysAlone(Type tutorial, bool pad)
    {
        using var world = Bring(tutorial, pad, out var keys);
        var host = world.Host;
        var window = UIManager.Instance.GetAllShownWindows().OfType<TutorialWindow>().Single(w => w.GetType() == tutorial);
        host.StepSeconds(Fade);
        Assert.True(window.IsShown);
        TutorialKeys.Finish(world, keys, window);
        host.StepSeconds(Fade);
        Assert.False(window.IsShown, tutorial.Name + " is still up");
        // The play goes on, except after those that lead on to a window of their own (the unlock, the level button's
        // tutorial, the level-up reward).
        if (tutorial != typeof(Tutorial1) && tutorial != typeof(Tutorial8) && tutorial != typeof(Tutorial9))
        {
            Assert.False(GameMainWindow.tutorialing);
        }
    }

    // Plays the game up to the point where it shows the tutorial, with keys for every press on the way.
    private static PlayScreenWorld Bring(Type tutorial, bool pad, out KeyPlayer keys)
    {
        var level = tutorial.Name switch
        {
            "Tutorial2" => 3,
            "Tutorial3" => 11,
            "Tutorial7" => 17,
            "Tutorial10" => 25,
            "Tutorial4" => 30,
            _ => 0,
        };
        PlayScreenWorld world;
        if (tutorial == typeof(Tutorial1))
        {
            world = new PlayScreenWorld(Path.Combine(Path.GetTempPath(), "sproing-keys-" + Guid.NewGuid().ToString("N")), ownsData: true);
        }
        else
        {
            var roster = tutorial == typeof(Tutorial8) || tutorial == typeof(Tutorial5) ? (0, 1) : (0, level > 0 ? level - 1 : 5);
            world = new PlayScreenWorld(PlayScreenWorld.SavedGame("0", roster), ownsData: true);
            if (tutorial != typeof(Tutorial8) && tutorial != typeof(Tutorial5))
            {
                world.Engine.Settings.SetInt("UITutorial8Shown", 6);
            }
            if (tutorial != typeof(Tutorial9))
            {
                // The money for a level also fills the level bar; its tutorial would come first.
                world.Engine.Settings.SetInt("UITutorial9Shown", 6);
            }
        }
        world.EnterGame();
        keys = new KeyPlayer(world, pad);
        var host = world.Host;
        if (level > 0 || tutorial == typeof(Tutorial8) || tutorial == typeof(Tutorial5))
        {
            LevelUp.Instance.SaveScore(PlayScreenWorld.PriceOf(0));
            world.Main.TotalScoreRefresh(null, false, false, null);
            host.Step();
        }
        if (level > 0)
        {
            keys.Activate(world.Item(0).btn_LevelUp!.SceneObject);
        }
        else if (tutorial == typeof(Tutorial6))
        {
            GameResponse.Instance.OnEndFlip?.Invoke(new FlipInfo { CharacterID = 0, flipLandType = FlipLandType.NotCool });
        }
        else if (tutorial == typeof(Tutorial9))
        {
            LevelUp.Instance.SaveScore(new string('9', 40));
            world.Main.TotalScoreRefresh(null, false, false, null);
        }
        else if (tutorial == typeof(Tutorial5))
        {
            // The list tutorial comes first; its press leads on to this one.
            host.RunUntil(() => UIManager.Instance.GetWindow<Tutorial8>(false, false) is { IsShown: true }, 120, "the list tutorial");
            host.StepSeconds(Fade);
            keys.Press();
        }
        host.RunUntil(() => UIManager.Instance.GetWindow<BaseWindow>(false, false) is null
            && UIManager.Instance.GetAllShownWindows().Any(w => w.GetType() == tutorial), 300, tutorial.Name + " to show");
        return world;
    }
}
