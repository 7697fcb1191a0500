using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Game.UI.Core;

/// <summary>The full-screen mask behind a window: it takes every tap that reaches it and reports clicks to its window.</summary>
public sealed class WindowBgMask : Component, IPointerClickHandler
{
    /// <summary>The window the mask belongs to.</summary>
    public BaseWindow? Window { get; internal set; }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Window?.ClickBgMask();
}
