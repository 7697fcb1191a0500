using System.Numerics;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Input;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>
/// Routes pointers to the interface right after input is read: hit-tests raycast targets front to back (top canvas
/// first, then reverse drawing order) and sends down, up, click and drags to the nearest handler of the topmost hit,
/// so a press on a button never reaches what lies beneath. World code asks IsPointerOverInterface.
/// </summary>
public sealed class PointerDispatcher : IFrameSystem
{
    private readonly PointerEventData[] pointers = new PointerEventData[InputState.MaxPointers];
    private readonly SceneObject?[] under = new SceneObject?[InputState.MaxPointers];
    private readonly InterfaceSystem interfaces;

    /// <summary>A dispatcher for an engine's interface; the engine's own is Of(engine).</summary>
    internal PointerDispatcher(InterfaceSystem interfaces)
    {
        this.interfaces = interfaces ?? throw new ArgumentNullException(nameof(interfaces));
        for (var i = 0; i < pointers.Length; i++)
        {
            pointers[i] = new PointerEventData(i);
        }
    }

    /// <inheritdoc />
    public FrameStage Stage => FrameStage.Input;

    /// <summary>How far (design pixels) a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The engine's dispatcher.</summary>
    public static PointerDispatcher Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Pipeline.Pointers;
    }

    /// <summary>The interface object under pointer n this frame (the topmost raycast target), or null.</summary>
    public SceneObject? ObjectUnderPointer(int pointer) => (uint)pointer < (uint)under.Length ? under[pointer] : null;

    /// <summary>True when pointer n is over an interface raycast target this frame.</summary>
    public bool IsPointerOverInterface(int pointer) => ObjectUnderPointer(pointer) is not null;

    /// <summary>The routing state of pointer n (press, drag), or null for a number out of range.</summary>
    public PointerEventData? Pointer(int pointer) => (uint)pointer < (uint)pointers.Length ? pointers[pointer] : null;

    /// <summary>The topmost interface object at an input-space point (design pixels, y down), as of the last layout.</summary>
    public SceneObject? ObjectAt(Vector2 inputPoint) => interfaces.Raycast(interfaces.InputToCanvas(inputPoint))?.SceneObject;

    /// <inheritdoc />
    public void Tick(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        interfaces.Refresh();
        // Keys may put pointer 0 down on the focused element before pointers are routed.
        interfaces.Focus.Tick(engine);
        var input = engine.Input;
        for (var i = 0; i < pointers.Length; i++)
        {
            var down = input.GetPointerDown(i);
            var held = input.GetPointer(i);
            var up = input.GetPointerUp(i);
            var data = pointers[i];
            if (!down && !held && !up && !data.IsPressed && i != 0)
            {
                under[i] = null;
                continue;
            }
            var screen = input.GetPointerPosition(i);
            var canvasPoint = interfaces.InputToCanvas(screen);
            var previous = data.Position;
            data.ScreenPosition = screen;
            data.Position = canvasPoint;
            data.Delta = down ? Vector2.Zero : canvasPoint - previous;
            var hit = interfaces.Raycast(canvasPoint)?.SceneObject;
            under[i] = hit;
            data.PointerCurrent = hit;
            // Up and down in one frame is a release of the old press followed by a new one (a down implies held).
            if (up && data.IsPressed)
            {
                Move(data);
                Release(data, hit);
            }
            if (down)
            {
                Press(data, hit, engine.Time.Time);
            }
            else if (held && data.IsPressed)
            {
                Move(data);
            }
        }
    }

    private static void Press(PointerEventData data, SceneObject? hit, double now)
    {
        if (data.IsPressed)
        {
            // A down without its up (focus games): close the old press first.
            Release(data, null);
        }
        data.IsPressed = true;
        data.Dragging = false;
        data.EligibleForClick = true;
        data.PressPosition = data.Position;
        data.PressTime = now;
        data.RawPointerPress = hit;
        var press = PointerEvents.Find<IPointerDownHandler>(hit);
        if (press is not null)
        {
            PointerEvents.Down(press, data);
        }
        else
        {
            press = PointerEvents.Find<IPointerClickHandler>(hit);
        }
        data.PointerPress = press;
        var drag = PointerEvents.Find<IDragHandler>(hit);
        data.PointerDrag = drag;
        if (drag is not null)
        {
            PointerEvents.InitializeDrag(drag, data);
        }
    }

    private void Move(PointerEventData data)
    {
        var drag = data.PointerDrag;
        if (drag is null)
        {
            return;
        }
        if (!data.Dragging)
        {
            var moved = interfaces.CanvasToInput(data.Position) - interfaces.CanvasToInput(data.PressPosition);
            if (moved.LengthSquared() < DragThreshold * DragThreshold)
            {
                return;
            }
            data.Dragging = true;
            PointerEvents.BeginDrag(drag, data);
            var press = data.PointerPress;
            if (press is not null && !ReferenceEquals(press, drag))
            {
                // The drag takes the press: the pressed button lets go and will not click.
                PointerEvents.Up(press, data);
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero)
        {
            PointerEvents.Drag(drag, data);
        }
    }

    private static void Release(PointerEventData data, SceneObject? hit)
    {
        var press = data.PointerPress;
        if (press is not null)
        {
            PointerEvents.Up(press, data);
            var click = PointerEvents.Find<IPointerClickHandler>(hit);
            if (data.EligibleForClick && click is not null && ReferenceEquals(click, press))
            {
                PointerEvents.Click(click, data);
            }
        }
        if (data.Dragging && data.PointerDrag is not null)
        {
            PointerEvents.EndDrag(data.PointerDrag, data);
        }
        data.IsPressed = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.RawPointerPress = null;
    }

    /// <summary>Logs a handler's exception and goes on with the other pointers.</summary>
    internal static void Report(Exception ex) => Log.Exception(ex);
}
