using System.Numerics;
using Game.UI.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// What the two unlock presentations share: a popup that leaves at once, and a figure that starts from its template
/// place and flies to where the character enters the game.
/// </summary>
public abstract class UnlockWindowBase : BaseWindow, IWindowAnimation
{
    /// <summary>Seconds of the figure's flight to the play area.</summary>
    public const float FlySeconds = 0.6f;

    /// <summary>The mask behind the window.</summary>
    protected abstract UIWindowBgMaskMode BgMaskMode { get; }

    /// <inheritdoc />
    public abstract void EnterAnimation(UIWindowContextData? showData, Action onComplete);

    /// <inheritdoc />
    public void ExitAnimation(UIWindowContextData? hideData, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        onComplete();
    }

    /// <inheritdoc />
    protected sealed override void OnInitProperty(UIWindowProperty property)
    {
        property.windowType = UIWindowType.Popup2;
        property.bgMaskMode = BgMaskMode;
    }

    /// <summary>The figure's template place, as the layout puts it, not whatever the transform held before the first layout.</summary>
    protected static Vector3 TemplatePlaceOf(SceneObject figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        InterfaceObjects.RectOf(figure).EnsureLayout();
        return figure.Transform.LocalPosition;
    }

    /// <summary>Moves the figure over a world point of the game camera while it scales to <paramref name="scale"/>, then calls <paramref name="landed"/>.</summary>
    protected void FlyTo(Transform figure, Vector2 worldPoint, float scale, Action landed)
    {
        ArgumentNullException.ThrowIfNull(figure);
        var tweens = Engine.Tweens;
        var target = UIManager.Instance.TranslatePoint(new Vector3(worldPoint, 0f));
        tweens.Move(figure, new Vector3(target.X, target.Y, figure.Position.Z), FlySeconds);
        tweens.Scale(figure, scale, FlySeconds).OnComplete(landed);
    }
}
