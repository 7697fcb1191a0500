using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>The overall level-up button: it acts on the press itself, not on the click.</summary>
public sealed class TotalLvUpClick : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => GameMainWindow.Instance?.ClickTheLvUpBtn();
}
