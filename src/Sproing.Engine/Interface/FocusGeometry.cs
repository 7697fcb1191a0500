using System.Numerics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>Which interface objects take focus, whether a press at their centre reaches them, and where that centre is.</summary>
internal static class FocusGeometry
{
    /// <summary>True for an object that can be pressed: an interactable button or slider, a press or click handler, or a focus target.</summary>
    public static bool TakesFocus(SceneObject o)
    {
        var found = false;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            switch (c)
            {
                case IFocusable focusable when !focusable.TakesFocus:
                    return false;
                case FocusTarget target:
                    if (target.Excluded)
                    {
                        return false;
                    }
                    found = true;
                    break;
                case Button button:
                    if (!button.IsInteractable())
                    {
                        return false;
                    }
                    found = true;
                    break;
                case Slider slider:
                    if (!slider.Interactable)
                    {
                        return false;
                    }
                    found = true;
                    break;
                case IPointerDownHandler or IPointerClickHandler:
                    found = true;
                    break;
            }
        }
        return found;
    }

    /// <summary>
    /// True when a press at the object's centre would reach it: the topmost target there belongs to it. An element of a
    /// scrolling list counts while the list's mask hides it, since focusing it scrolls it into view.
    /// </summary>
    public static bool Reachable(InterfaceSystem interfaces, SceneObject o, out Vector2 centre)
    {
        var rect = InterfaceObjects.RectOf(o).Rect;
        centre = CentreOf(o);
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return false;
        }
        if (o.GetComponent<FocusTarget>() is { PressesThrough: true, IsActiveAndEnabled: true })
        {
            var screen = interfaces.ScreenSize;
            return centre.X >= 0f && centre.Y >= 0f && centre.X <= screen.X && centre.Y <= screen.Y;
        }
        var hit = interfaces.Raycast(centre)?.SceneObject;
        if (hit is null)
        {
            return InScrollList(o);
        }
        var handler = PointerEvents.Find<IPointerDownHandler>(hit) ?? PointerEvents.Find<IPointerClickHandler>(hit);
        return HasHandler(o) ? ReferenceEquals(handler, o) : IsWithin(hit, o);
    }

    /// <summary>The middle of the object's rectangle in canvas space, as of the last layout.</summary>
    public static Vector2 CentreOf(SceneObject o)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        InterfaceObjects.RectOf(o).GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(middle.X, middle.Y);
    }

    /// <summary>The scrolling list the object sits in, or null.</summary>
    public static ScrollView? ListOf(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<ScrollView>() is { Content: not null } list && list.IsActiveAndEnabled)
            {
                return list;
            }
        }
        return null;
    }

    private static bool InScrollList(SceneObject o) => ListOf(o) is not null;

    private static bool HasHandler(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerDownHandler or IPointerClickHandler && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, root))
            {
                return true;
            }
        }
        return false;
    }
}
