using Game.UI.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// The splash shown first: it opens the effects layer, fades in, hides itself after a second and, once faded out,
/// enters the game (the offline reward is decided first, the main window opens last).
/// </summary>
[UIResPath("UIPrefabs/Panel_GameStart")]
public sealed class GameStartWindow : BaseWindow, IWindowAnimation
{
    /// <summary>Seconds the splash stays before it hides.</summary>
    public const float ShowSeconds = 1f;

    /// <summary>Seconds of the fade in and of the fade out.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>The splash picture: the graphic of the window's first child.</summary>
    public Graphic? ima;

    public void EnterAnimation(UIWindowContextData? showData, Action onComplete) => Fade(0f, 1f, onComplete);

    public void ExitAnimation(UIWindowContextData? hideData, Action onComplete) => Fade(1f, 0f, onComplete);

    protected override void OnInitProperty(UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal;
        property.bgMaskMode = UIWindowBgMaskMode.None;
        var first = SceneObject.Children.Count > 0 ? SceneObject.Children[0] : null;
        ima = first?.GetComponent<Graphic>();
        UIManager.Instance.ShowWindow<EffectsWindow>();
    }

    protected override void OnShow(UIWindowContextData? showData) => DelayDoAction(ShowSeconds, false, false, Hide);

    protected override void OnHide(UIWindowContextData? hideData)
    {
        UIResponse.onEnterGame += ShowMainWindow;
        UIResponse.onEnterGame?.Invoke();
    }

    private static void ShowMainWindow() => UIManager.Instance.ShowWindow<GameMainWindow>();

    private void Fade(float from, float to, Action onComplete)
    {
        if (ima is null)
        {
            onComplete();
            return;
        }
        ima.Color = new Color(255, 255, 255, 255);
        FadeTo(ima, from, to, FadeSeconds, onComplete);
    }
}
