using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>Reports the press and the release of a shop item's level button, for its held-button repeat.</summary>
public sealed class ContinuouslyLvUp : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? pressDown;

    public Action? pressUp;

    public void OnPointerDown(PointerEventData eventData) => pressDown?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => pressUp?.Invoke();
}
