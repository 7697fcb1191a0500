using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>The press area in the middle of the play screen: a press and a release flip the selected character.</summary>
public sealed class ScreenCenterControl : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The object of the press area.</summary>
    public static SceneObject? centerRect;

    static ScreenCenterControl()
    {
        Sproing.Engine.Core.StaticReset.Register(static () => centerRect = null);
    }

    protected override void Awake() => centerRect = SceneObject;

    public void OnPointerDown(PointerEventData eventData) => GameMainWindow.Instance?.PressScreenCenterDown();

    public void OnPointerUp(PointerEventData eventData) => GameMainWindow.Instance?.PressScreenCenterUp();
}
