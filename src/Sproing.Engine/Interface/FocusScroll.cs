using System.Numerics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>Scrolls the list an element sits in just far enough that the whole element shows in the list's viewport.</summary>
internal static class FocusScroll
{
    public static void KeepInView(SceneObject element)
    {
        if (FocusGeometry.ListOf(element) is not { Content: { } content } list)
        {
            return;
        }
        var viewport = list.Viewport ?? InterfaceObjects.RectOf(list.SceneObject);
        Span<Vector3> corners = stackalloc Vector3[4];
        InterfaceObjects.RectOf(element).GetWorldCorners(corners);
        var low = new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y));
        var high = new Vector2(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
        viewport.GetWorldCorners(corners);
        var viewLow = new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y));
        var viewHigh = new Vector2(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
        var shift = new Vector2(
            list.Horizontal ? Shift(low.X, high.X, viewLow.X, viewHigh.X) : 0f,
            list.Vertical ? Shift(low.Y, high.Y, viewLow.Y, viewHigh.Y) : 0f);
        if (shift == Vector2.Zero || content.SceneObject.Parent is not { } parent)
        {
            return;
        }
        var from = parent.Transform.InverseTransformPoint(new Vector3(low, 0f));
        var to = parent.Transform.InverseTransformPoint(new Vector3(low + shift, 0f));
        content.AnchoredPosition += new Vector2(to.X - from.X, to.Y - from.Y);
        list.StopMovement();
    }

    // How far to move a span so it lies inside the view; a span larger than the view aligns its start.
    private static float Shift(float low, float high, float viewLow, float viewHigh)
    {
        if (high - low > viewHigh - viewLow)
        {
            return viewHigh - high;
        }
        if (low < viewLow)
        {
            return viewLow - low;
        }
        return high > viewHigh ? viewHigh - high : 0f;
    }
}
