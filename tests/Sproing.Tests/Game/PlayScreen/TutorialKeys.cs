using Game.UI;
using Game.UI.Core;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>How a player without a mouse finishes each tutorial: a press on what it points at, else a tap of the centre.</summary>
internal static class TutorialKeys
{
    public static void Finish(PlayScreenWorld world, KeyPlayer keys, TutorialWindow tutorial)
    {
        switch (tutorial)
        {
            case Tutorial1 or Tutorial4 or Tutorial5 or Tutorial8:
                keys.Press();
                break;
            case Tutorial9:
                keys.Press();
                world.Host.RunUntil(() => !tutorial.IsShown, 300, "the overall level-up to end its tutorial");
                if (UIManager.Instance.GetWindow<LvUpRewardWindow>(false, false) is { IsShown: true } reward)
                {
                    world.Host.StepSeconds(1);
                    keys.Activate(reward.ad2!.ActiveSelf ? reward.ad2 : reward.ad2_NoAD!);
                    world.Host.RunUntil(() => !reward.IsShown, 300, "the level-up reward to close");
                }
                break;
            default:
                keys.TapCentre();
                break;
        }
    }
}
