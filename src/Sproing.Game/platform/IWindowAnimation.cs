namespace Game.UI.Core;

/// <summary>A window that animates its entry and exit; the show or hide completes when it calls onComplete.</summary>
public interface IWindowAnimation
{
    /// <summary>Plays the entry; call onComplete when it is over (at once is allowed).</summary>
    void EnterAnimation(UIWindowContextData? showData, Action onComplete);

    /// <summary>Plays the exit; call onComplete when it is over (at once is allowed).</summary>
    void ExitAnimation(UIWindowContextData? hideData, Action onComplete);
}
