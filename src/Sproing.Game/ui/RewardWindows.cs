using Sproing.Engine.Core;

namespace Game.UI;

/// <summary>Where reward owners open and close the reward pop-ups: the reward windows, unless a test plugs in its own presenter.</summary>
public static class RewardWindows
{
    private static IRewardWindowPresenter presenter = RewardWindowPresenter.Instance;

    static RewardWindows()
    {
        StaticReset.Register(static () => presenter = RewardWindowPresenter.Instance);
    }

    /// <summary>The presenter in use; setting null restores the reward windows.</summary>
    public static IRewardWindowPresenter Presenter
    {
        get => presenter;
        set => presenter = value ?? RewardWindowPresenter.Instance;
    }

    public static void Show(RewardWindowKind kind, string[] amount, bool videoReady) => presenter.Show(kind, amount, videoReady);

    public static void Hide(string[] amount) => presenter.Hide(amount);
}
