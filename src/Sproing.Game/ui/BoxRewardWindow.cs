/*
 * Specialises RewardBaseWindow for gift boxes purely through overridden getters that return
 * constants: an ad type and five text ids, with no state or logic of its own.
 */
namespace Game.UI;

/// <summary>The contents of an opened gift box.</summary>
[UIResPath("UIPrefabs/Panel_BoxReward")]
public sealed class BoxRewardWindow : RewardBaseWindow
{
    public override ADType WindowAdType => ADType.Box;

    public override int CongratulationTextId => 100000;

    public override int HowToGetTextId => 100006;

    public override int HowToGetTextId2 => 100004;

    public override int Collect1TextId => 100002;

    public override int Collect2TextId => 100003;
}
