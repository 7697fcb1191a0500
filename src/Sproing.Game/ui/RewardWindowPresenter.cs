/*
 * Turns a reward kind into a window type and forwards to the static methods of RewardBaseWindow,
 * keeping no state of its own.
 */
namespace Game.UI;

/// <summary>Opens and closes the reward windows for the reward owners.</summary>
internal sealed class RewardWindowPresenter : IRewardWindowPresenter
{
    public static readonly RewardWindowPresenter Instance = new();

    public void Show(RewardWindowKind kind, string[] amount, bool videoReady)
    {
        switch (kind)
        {
            case RewardWindowKind.LvUp:
                RewardBaseWindow.SetVideoBtn<LvUpRewardWindow>(videoReady);
                RewardBaseWindow.ShowRewardWindow<LvUpRewardWindow>(amount);
                break;
            case RewardWindowKind.Box:
                RewardBaseWindow.SetVideoBtn<BoxRewardWindow>(videoReady);
                RewardBaseWindow.ShowRewardWindow<BoxRewardWindow>(amount);
                break;
            // OffLine has no case of its own and lands here, as would a value outside the enum,
            // such as 3.
            default:
                RewardBaseWindow.SetVideoBtn<OfflineRewardWindow>(videoReady);
                RewardBaseWindow.ShowRewardWindow<OfflineRewardWindow>(amount);
                break;
        }
    }

    /// <summary>
    /// No kind is passed, so which window closes is settled in RewardBaseWindow, not here.
    /// </summary>
    public void Hide(string[] amount) => RewardBaseWindow.HideReWardWindow(amount);
}
