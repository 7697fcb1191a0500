using System.Numerics;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Game.UI.Core;

/// <summary>
/// The scene component under every window: it owns the window's rectangle over its layer of the window root's canvas,
/// and the opacity group through which the window fades and lets pointers through or not.
/// </summary>
public abstract class BaseWindowComponent : Component
{
    private RectTransform? m_RectTransform;
    private CanvasGroup? m_CanvasGroup;

    /// <summary>The window's rectangle; it fills the window's layer.</summary>
    public RectTransform RectTransform => m_RectTransform ??= InterfaceObjects.RectOf(SceneObject);

    /// <summary>The window's own opacity group, added on first use.</summary>
    public CanvasGroup CanvasGroup => m_CanvasGroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    /// <summary>The canvas that draws the window (the window root's).</summary>
    public Canvas? Canvas => UIManager.InstanceNotAutoCreate?.RootCanvas;

    /// <summary>Stretches the window over its parent layer.</summary>
    internal void FillLayer()
    {
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
