/*
 * Fades a tutorial in, holds the characters still and waits for a tap on one object of its
 * template. OnInit finds that object and the canvas group that both fades use. OnAfterShow stops
 * the characters, and OnTutorialUpdate watches for the tap. FinishTutorial releases them, tells
 * the main window to play its part and hides this window.
 */
using Game.UI.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// At level 30 of the first character, over the two boost items the main window has just revealed: what the videos
/// give. A tap on them ("Center") sends them into the list.
/// </summary>
[UIResPath("UIPrefabs/Panel_Tutorial4")]
public sealed class Tutorial4 : TutorialWindow, IWindowAnimation
{
    /// <summary>Seconds of each fade.</summary>
    public const float FadeSeconds = 1f;

    private CanvasGroup? group;
    private SceneObject? center;
    /// <summary>
    /// Set once the tap is accepted, so further taps during the one-second fade-out cannot finish
    /// the tutorial again; OnBeforeShow clears it.
    /// </summary>
    private bool isHiding;

    protected override int TextId => 120015;

    /// <inheritdoc />
    public void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        group ??= CanvasGroup;
        group.Alpha = 0f;
        Engine.Tweens.Fade(group, 1f, FadeSeconds).OnComplete(onComplete);
    }

    /// <inheritdoc />
    public void ExitAnimation(UIWindowContextData? hideData, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        group ??= CanvasGroup;
        // A fade-in still running would pull the alpha up against the fade-out, which starts from
        // full alpha.
        Engine.Tweens.Kill(group);
        group.Alpha = 1f;
        Engine.Tweens.Fade(group, 0f, FadeSeconds).OnComplete(onComplete);
    }

    protected override void OnInitProperty(UIWindowProperty property)
    {
        base.OnInitProperty(property);
        property.bgMaskMode = UIWindowBgMaskMode.Normal;
    }

    protected override void OnInit()
    {
        base.OnInit();
        group = CanvasGroup;
        center = SceneObject.Find("Center");
        if (center is null)
        {
            Debuger.LogWarning("Tutorial4: the template has no \"Center\"; nothing finishes the tutorial.");
        }
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        base.OnBeforeShow(showData);
        isHiding = false;
    }

    protected override void OnAfterShow(UIWindowContextData? showData) => SetCharactersMove(false);

    protected override void OnTutorialUpdate()
    {
        // The object under the pointer must be "Center" itself; a hit on a different object, even
        // a child, does not count.
        if (!isHiding && !IsLock && center is not null && IsTap() && ReferenceEquals(UnderPointer(), center))
        {
            FinishTutorial();
        }
    }

    private void FinishTutorial()
    {
        GameMainWindow.tutorialing = false;
        // Set before Hide, because the window stays visible while it fades.
        isHiding = true;
        SetCharactersMove(true);
        GameMainWindow.Instance?.PlayShowADBtns2();
        Hide();
    }
}
