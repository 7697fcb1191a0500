namespace Game.UI;

/// <summary>Shows and hides the reward pop-ups for the reward owners.</summary>
public interface IRewardWindowPresenter
{
    /// <summary>Shows the pop-up of a kind with an amount (display pair); the video button is enabled when a video is ready.</summary>
    void Show(RewardWindowKind kind, string[] amount, bool videoReady);

    /// <summary>Closes any open reward pop-up; the amount is what the flying coins show.</summary>
    void Hide(string[] amount);
}
