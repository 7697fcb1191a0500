/*
 * Chooses which scene object should receive a pointer event and calls the matching handlers on it.
 * PointerDispatcher uses Find at a press to pick the press and drag targets, keeps them in
 * PointerEventData and hands them back to the send methods in later frames. One press runs through
 * Down and InitializeDrag, then BeginDrag and Drag once it has moved far enough, and finally Up,
 * Click and EndDrag. If the drag target is not the pressed object, Up comes right after BeginDrag
 * and no click follows. No state is kept here.
 */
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
    public static void Down(SceneObject target, PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(target);
        var components = target.Components;
        // The index is checked against Count on each pass, so a list that shrinks under a handler
        // is not read past its end.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // The enabled state is read just before each call, so a handler that disables a
            // sibling component also keeps this event from it.
            if (c is IPointerDownHandler handler && c.IsActiveAndEnabled)
            {
                // The try surrounds a single handler: after an exception the loop goes on, and the
                // dispatcher still completes its own press state.
                try
                {
                    // The dispatcher sets PointerPress and PointerDrag only after this call, so
                    // both are still null here, while RawPointerPress already holds the hit.
                    handler.OnPointerDown(data);
                }
                catch (Exception ex)
                {
                    PointerDispatcher.Report(ex);
                }
            }
        }
    }

    /// <summary>Sends OnPointerUp to every enabled IPointerUpHandler on the object.</summary>
    public static void Up(SceneObject target, PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(target);
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // The target was chosen for its down or click handler, so it may have no up handler at
            // all; then nothing is sent.
            if (c is IPointerUpHandler handler && c.IsActiveAndEnabled)
            {
                try
                {
                    handler.OnPointerUp(data);
                }
                catch (Exception ex)
                {
                    PointerDispatcher.Report(ex);
                }
            }
        }
    }

    /// <summary>Sends OnPointerClick to every enabled IPointerClickHandler on the object.</summary>
    public static void Click(SceneObject target, PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(target);
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IPointerClickHandler handler && c.IsActiveAndEnabled)
            {
                try
                {
                    // The dispatcher gets here only when the release hit resolves to the same
                    // object as the press, and after Up was sent.
                    handler.OnPointerClick(data);
                }
                catch (Exception ex)
                {
                    PointerDispatcher.Report(ex);
                }
            }
        }
    }

    /// <summary>Sends OnInitializePotentialDrag to every enabled IInitializePotentialDragHandler on the object.</summary>
    public static void InitializeDrag(SceneObject target, PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(target);
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IInitializePotentialDragHandler handler && c.IsActiveAndEnabled)
            {
                try
                {
                    // This runs at the press, before any movement, and also for presses that never
                    // become a drag.
                    handler.OnInitializePotentialDrag(data);
                }
                catch (Exception ex)
                {
                    PointerDispatcher.Report(ex);
                }
            }
        }
    }

    /// <summary>Sends OnBeginDrag to every enabled IBeginDragHandler on the object.</summary>
    public static void BeginDrag(SceneObject target, PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(target);
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IBeginDragHandler handler && c.IsActiveAndEnabled)
            {
                try
                {
                    // Dragging is already true here, and OnDrag can follow in the same frame.
                    handler.OnBeginDrag(data);
                }
                catch (Exception ex)
                {
                    PointerDispatcher.Report(ex);
                }
            }
        }
    }

    /// <summary>Sends OnDrag to every enabled IDragHandler on the object.</summary>
    public static void Drag(SceneObject target, PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(target);
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IDragHandler handler && c.IsActiveAndEnabled)
            {
                try
                {
                    // The dispatcher skips frames in which Delta is zero, so a pointer held still
                    // causes no calls.
                    handler.OnDrag(data);
                }
                catch (Exception ex)
                {
                    PointerDispatcher.Report(ex);
                }
            }
        }
    }

    /// <summary>Sends OnEndDrag to every enabled IEndDragHandler on the object.</summary>
    public static void EndDrag(SceneObject target, PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(target);
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IEndDragHandler handler && c.IsActiveAndEnabled)
            {
                try
                {
                    // The press state is cleared only after this call, so Dragging is still true
                    // for the handler.
                    handler.OnEndDrag(data);
                }
                catch (Exception ex)
                {
                    PointerDispatcher.Report(ex);
                }
            }
        }
    }
}
