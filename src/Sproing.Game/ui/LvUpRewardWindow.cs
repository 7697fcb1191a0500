/*
 * Supplies the level-up kind and text ids that RewardBaseWindow reads; the LvUp kind sends collect
 * clicks to onClickCollect_LvUp and lets the show sound play.
 */
namespace Game.UI;

/// <summary>The reward of an overall level-up.</summary>
[UIResPath("UIPrefabs/Panel_LvUpReward")]
public sealed class LvUpRewardWindow : RewardBaseWindow
{
    public override ADType WindowAdType => ADType.LvUp;

    public override int CongratulationTextId => 100000;

    public override int HowToGetTextId => 100009;

    public override int HowToGetTextId2 => 100005;

    public override int Collect1TextId => 100002;

    public override int Collect2TextId => 100003;
}
