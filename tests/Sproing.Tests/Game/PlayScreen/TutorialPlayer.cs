using System.Numerics;
using Game.UI;
using Game.UI.Core;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>
/// For tests whose subject lies past the tutorials: plays every tutorial that owns the screen through as a player
/// does, waiting out its fade-in and then doing what it asks (a touch of the screen centre, a tap on the list or on the
/// boost items, any tap, the first card's level button, the overall level-up with its reward collected plainly), until
/// none is up. The first-start pointer is left alone: it blocks nothing and ends with the unlock the test makes anyway.
/// A script that makes the overall level-up itself can leave that tutorial to it.
/// </summary>
internal static class TutorialPlayer
{
    private const double Fade = 1.1;

    /// <summary>Finishes the tutorials that are up; centreOf gives an interface object's middle in input coordinates.</summary>
    public static void FinishTutorials(HeadlessHost host, Func<SceneObject, Vector2> centreOf, bool leaveOverallLevelUp = false)
    {
        for (var round = 0; round < 10; round++)
        {
            var tutorial = Blocking(leaveOverallLevelUp);
            if (tutorial is null)
            {
                return;
            }
            if (tutorial.IsLock)
            {
                host.StepSeconds(Fade);
            }
            var main = GameMainWindow.Instance!;
            switch (tutorial)
            {
                case CentreTapTutorial:
                    host.Tap(PlayScreenWorld.ScreenCentre);
                    break;
                case Tutorial4:
                    host.Tap(centreOf(tutorial.SceneObject.Find("Center")!));
                    break;
                case Tutorial8:
                    host.Tap(centreOf(tutorial.SceneObject.Find(Tutorial8.MaskDownName)!));
                    break;
                case Tutorial5:
                    host.Tap(centreOf(main.Items[0].btn_LevelUp!.SceneObject));
                    break;
                case Tutorial9:
                    host.Tap(centreOf(main.lvUp!));
                    host.RunUntil(() => !tutorial.IsShown, 300, "the overall level-up to end its tutorial");
                    if (UIManager.Instance.GetWindow<LvUpRewardWindow>(false, false) is { IsShown: true } reward)
                    {
                        host.Tap(centreOf(reward.ad2!.ActiveSelf ? reward.ad2 : reward.ad2_NoAD!));
                        host.RunUntil(() => !reward.IsShown, 300, "the level-up reward to close");
                    }
                    break;
                default:
                    host.Tap(new Vector2(540f, 700f));
                    break;
            }
            host.StepSeconds(Fade);
            Assert.False(tutorial.IsShown && !tutorial.IsLock, tutorial.GetType().Name + " stays up after its finishing action");
        }
        Assert.Fail("tutorials keep coming: " + Blocking(leaveOverallLevelUp)?.GetType().Name);
    }

    private static BaseWindow? Blocking(bool leaveOverallLevelUp)
    {
        foreach (var window in UIManager.Instance.GetAllShownWindows())
        {
            if (window is TutorialWindow and not Tutorial1 && !(leaveOverallLevelUp && window is Tutorial9))
            {
                return window;
            }
        }
        return null;
    }
}
