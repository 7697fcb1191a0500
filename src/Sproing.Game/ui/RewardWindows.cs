using Sproing.Engine.Core;

namespace Game.UI;

/// <summary>Where reward owners open and close the reward pop-ups; the window layer plugs its presenter in.</summary>
public static class RewardWindows
{
    private static IRewardWindowPresenter presenter = LogOnlyPresenter.Instance;

    static RewardWindows()
    {
        StaticReset.Register(static () => presenter = LogOnlyPresenter.Instance);
    }

    /// <summary>The presenter in use; setting null restores the one that only logs.</summary>
    public static IRewardWindowPresenter Presenter
    {
        get => presenter;
        set => presenter = value ?? LogOnlyPresenter.Instance;
    }

    public static void Show(RewardWindowKind kind, string[] amount, bool videoReady) => presenter.Show(kind, amount, videoReady);

    public static void Hide(string[] amount) => presenter.Hide(amount);

    private sealed class LogOnlyPresenter : IRewardWindowPresenter
    {
        public static readonly LogOnlyPresenter Instance = new();

        public void Show(RewardWindowKind kind, string[] amount, bool videoReady) =>
            Debuger.Log($"reward window {kind}: {string.Concat(amount)} (video {(videoReady ? "ready" : "not ready")})");

        public void Hide(string[] amount) => Debuger.Log($"reward window closed: {string.Concat(amount)}");
    }
}
