using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>Finds the nearest handler of a pointer event up the parent chain and delivers events to an object's handlers.</summary>
public static class PointerEvents
{
    /// <summary>The object itself or its nearest parent with an enabled component of handler type T, or null.</summary>
    public static SceneObject? Find<T>(SceneObject? start)
        where T : class
    {
        // The walk starts at the hit object itself, so a label without a handler inside a button
        // resolves to the button. A null start skips the loop and gives null.
        for (var o = start; o is not null; o = o.Parent)
        {
            // A destroyed object on the way ends the whole search; its parents are not tried.
            if (o.IsDestroyed)
            {
                return null;
            }
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                // A disabled handler does not end the walk, so the event can go to an enabled
                // handler further up.
                if (c is T && c.IsActiveAndEnabled)
                {
                    return o;
                }
            }
        }
        return null;
    }

    /// <summary>Sends OnPointerDown to every enabled IPointerDownHandler on the object.</summary>
    public static void Down(SceneObject target, PointerEventData data) =>
        Send<IPointerDownHandler>(target, data, static (h, d) => h.OnPointerDown(d));

    /// <summary>Sends OnPointerUp to every enabled IPointerUpHandler on the object.</summary>
    public static void Up(SceneObject target, PointerEventData data) =>
        Send<IPointerUpHandler>(target, data, static (h, d) => h.OnPointerUp(d));

    /// <summary>Sends OnPointerClick to every enabled IPointerClickHandler on the object.</summary>
    public static void Click(SceneObject target, PointerEventData data) =>
        Send<IPointerClickHandler>(target, data, static (h, d) => h.OnPointerClick(d));

    /// <summary>Sends OnInitializePotentialDrag to every enabled IInitializePotentialDragHandler on the object.</summary>
    public static void InitializeDrag(SceneObject target, PointerEventData data) =>
        Send<IInitializePotentialDragHandler>(target, data, static (h, d) => h.OnInitializePotentialDrag(d));

    /// <summary>Sends OnBeginDrag to every enabled IBeginDragHandler on the object.</summary>
    public static void BeginDrag(SceneObject target, PointerEventData data) =>
        Send<IBeginDragHandler>(target, data, static (h, d) => h.OnBeginDrag(d));

    /// <summary>Sends OnDrag to every enabled IDragHandler on the object.</summary>
    public static void Drag(SceneObject target, PointerEventData data) =>
        Send<IDragHandler>(target, data, static (h, d) => h.OnDrag(d));

    /// <summary>Sends OnEndDrag to every enabled IEndDragHandler on the object.</summary>
    public static void EndDrag(SceneObject target, PointerEventData data) =>
        Send<IEndDragHandler>(target, data, static (h, d) => h.OnEndDrag(d));

    // A static lambda is cached by the compiler, so a dispatch allocates nothing.
    private static void Send<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T handler && c.IsActiveAndEnabled)
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception ex)
                {
                    PointerDispatcher.Report(ex);
                }
            }
        }
    }
}
