/*
 * Supplies the offline kind and text ids that RewardBaseWindow reads; the OffLine kind sends
 * collect clicks to onClickCollect_OffLine and skips the sound played on show.
 */
namespace Game.UI;

/// <summary>What the characters earned while the player was away.</summary>
[UIResPath("UIPrefabs/Panel_OfflineReward")]
public sealed class OfflineRewardWindow : RewardBaseWindow
{
    public override ADType WindowAdType => ADType.OffLine;

    public override int CongratulationTextId => 100000;

    public override int HowToGetTextId => 100008;

    public override int HowToGetTextId2 => 100001;

    public override int Collect1TextId => 100002;

    public override int Collect2TextId => 100003;
}
