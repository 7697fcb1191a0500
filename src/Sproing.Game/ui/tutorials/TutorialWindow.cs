using System.Numerics;
using DataManager;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Core;
using Sproing.Engine.Input;
using Sproing.Engine.Interface;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;

namespace Game.UI;

/// <summary>
/// What every tutorial overlay shares: its text from the word table, the pulsing hand and the highlight that follow
/// the thing it points at, and the small pieces of game state a tutorial switches (frozen characters, the list's scroll,
/// the main window's "busy" flag).
/// </summary>
public abstract class TutorialWindow : BaseWindow
{
    /// <summary>Stored integer flags use this value for "yes".</summary>
    public const int Yes = SettingKeys.Yes;

    private const float HandPulseScale = 1.2f;
    private const float HandPulseSeconds = 0.4f;
    private const float HighlightPadding = 18f;

    private SceneObject? hand;
    private SceneObject? highlight;
    private Tween handPulse;

    /// <summary>The word shown in the child "Text"; 0 keeps the template's text.</summary>
    protected virtual int TextId => 0;

    /// <summary>The interface object the hand and the highlight follow, or null to leave them where the template has them.</summary>
    protected virtual SceneObject? PointTarget => null;

    /// <summary>Where the hand stands from the target's centre, in the window's units (the fingertip should touch the target).</summary>
    protected virtual Vector2 HandOffset => Vector2.Zero;

    /// <summary>Focus goes to what the tutorial points at, when it points at something, so Enter presses it.</summary>
    public override SceneObject FocusRoot => PointTarget ?? SceneObject;

    /// <summary>The first character's card of the main window's list, or null.</summary>
    protected static GameMain_BottomItem? FirstItem =>
        GameMainWindow.Instance is { Items.Count: > 0 } main ? main.Items[0] : null;

    /// <summary>A tap this frame: the primary button went down, or exactly one finger is on the screen.</summary>
    protected bool IsTap()
    {
        var input = Engine.Input;
        return input.GetPointerDown(0) || TouchInput.TouchCount(input) == 1;
    }

    /// <summary>
    /// A press that went down this frame, on any pointer. Unlike <see cref="IsTap"/>, a finger or button held from
    /// before the window came up never counts: on the desktop the level-up button is held to buy levels, and that hold
    /// must not dismiss the window it opened.
    /// </summary>
    protected bool IsNewPress()
    {
        var input = Engine.Input;
        for (var i = 0; i < InputState.MaxPointers; i++)
        {
            if (input.GetPointerDown(i))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The interface object under the first pointer this frame.</summary>
    protected static SceneObject? UnderPointer() => MyInputModule.GetCurrenObj(0);

    /// <summary>Ends a tutorial that froze the characters: the main window is free again, the characters move, and it hides.</summary>
    protected void GoOn()
    {
        GameMainWindow.tutorialing = false;
        SetCharactersMove(true);
        Hide();
    }

    /// <summary>Stops or releases every character.</summary>
    protected static void SetCharactersMove(bool move) => GameMgr.Instance.canCharactersMove = move;

    /// <summary>Lets the main window's list scroll or not.</summary>
    protected static void SetScroll(bool enabled)
    {
        if (GameMainWindow.Instance?.scroll is { } scroll)
        {
            scroll.Enabled = enabled;
        }
    }

    protected override void OnInitProperty(UIWindowProperty property)
    {
        property.windowType = UIWindowType.Popup;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        hand = SceneObject.Find("Hand") ?? SceneObject.Find("Arrow/Hand");
        highlight = SceneObject.Find("Highlight");
    }

    protected override void OnRefreshLanguage()
    {
        if (TextId == 0)
        {
            return;
        }
        if (SceneObject.Find("Text")?.GetComponent<TextLabel>() is { } label)
        {
            label.Text = MyTabJson.Instance.InitWordInfo.GetWordById(TextId);
        }
        else
        {
            Debuger.LogWarning($"{GetType().Name}: the template has no \"Text\" label; the tutorial shows no text.");
        }
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        Point();
        if (hand is not null && !handPulse.IsActive)
        {
            hand.Transform.LocalScale = Vector3.One;
            handPulse = Engine.Tweens.Scale(hand.Transform, HandPulseScale, HandPulseSeconds)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(hand);
        }
    }

    protected override void OnAfterHide(UIWindowContextData? hideData)
    {
        if (handPulse.IsActive)
        {
            handPulse.Kill();
        }
    }

    protected override void OnUpdate()
    {
        // The list may still settle or slide under the window, so the pointer follows its target.
        Point();
        OnTutorialUpdate();
    }

    /// <summary>The tutorial's own check, every frame while it is shown.</summary>
    protected virtual void OnTutorialUpdate() { }

    private void Point()
    {
        if (PointTarget is not { } target)
        {
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        InterfaceObjects.RectOf(target).GetWorldCorners(corners);
        if (highlight is { Parent: { } hlParent } && InterfaceObjects.RectOf(highlight) is { } hl)
        {
            var lower = hlParent.Transform.InverseTransformPoint(corners[0]);
            var upper = hlParent.Transform.InverseTransformPoint(corners[2]);
            var size = new Vector2(MathF.Abs(upper.X - lower.X), MathF.Abs(upper.Y - lower.Y)) + new Vector2(2f * HighlightPadding);
            if (hl.SizeDelta != size)
            {
                hl.SizeDelta = size;
            }
            highlight.Transform.Position = (corners[0] + corners[2]) * 0.5f;
        }
        if (hand is { Parent: { } handParent })
        {
            var centre = handParent.Transform.InverseTransformPoint((corners[0] + corners[2]) * 0.5f);
            hand.Transform.LocalPosition = new Vector3(centre.X + HandOffset.X, centre.Y + HandOffset.Y, 0f);
        }
    }
}

/// <summary>A tutorial that fades in and out over a second and keeps its fade in <see cref="t"/>.</summary>
public abstract class FadingTutorialWindow : TutorialWindow, IWindowAnimation
{
    /// <summary>Seconds of each fade.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>The window's opacity group.</summary>
    protected CanvasGroup? group;

    /// <summary>The running fade.</summary>
    protected Tween t;

    /// <inheritdoc />
    public virtual void EnterAnimation(UIWindowContextData? showData, Action onComplete) => Fade(0f, 1f, onComplete);

    /// <inheritdoc />
    public virtual void ExitAnimation(UIWindowContextData? hideData, Action onComplete) => Fade(1f, 0f, onComplete);

    private void Fade(float from, float to, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        StopFade();
        group ??= CanvasGroup;
        group.Alpha = from;
        t = Engine.Tweens.Fade(group, to, FadeSeconds).OnComplete(onComplete);
    }

    protected override void OnInit()
    {
        base.OnInit();
        group = CanvasGroup;
    }

    /// <summary>Stops the fade if it still plays.</summary>
    protected void StopFade()
    {
        if (t.IsActive)
        {
            t.Kill();
        }
    }
}
