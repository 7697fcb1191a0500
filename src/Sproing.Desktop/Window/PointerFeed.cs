using System.Numerics;
using Sproing.Engine.Input;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Window;

/// <summary>Turns the mouse and the Space key into pointer 0: a held left button is a touch, Space holds the screen centre.</summary>
/// <remarks>
/// Button changes queue up in the order the window system delivered them, so a press and release between two frames
/// still reach the game as a press and a release. The engine tells one press per frame apart, so a second press waits
/// for the next frame.
/// </remarks>
internal sealed class PointerFeed
{
    /// <summary>The design point Space holds.</summary>
    public static readonly Vector2 ScreenCentre = DesignCanvas.Size * 0.5f;

    // Far more changes than a frame can hold, even a long stalled one; beyond it the oldest are forgotten.
    private const int QueueCapacity = 64;

    private readonly bool[] changes = new bool[QueueCapacity];
    private int first;
    private int count;
    private bool buttonDown;
    private bool mouseTouching;

    /// <summary>True while the touch comes from Space rather than the mouse.</summary>
    public bool HoldingCentre { get; private set; }

    /// <summary>The window system reports the left button going down or up; a repeat of the last state is ignored.</summary>
    public void Button(bool down)
    {
        if (down == buttonDown)
        {
            return;
        }
        buttonDown = down;
        if (count == QueueCapacity)
        {
            first = (first + 1) % QueueCapacity;
            count--;
        }
        changes[(first + count) % QueueCapacity] = down;
        count++;
    }

    /// <summary>Feeds one frame from a polled button state: a change since the last frame counts as one press or release.</summary>
    public void Apply(InputState input, bool mouseDown, Vector2 mouseDesign, bool mouseOnCanvas, bool spaceDown)
    {
        Button(mouseDown);
        Apply(input, mouseDesign, mouseOnCanvas, spaceDown);
    }

    /// <summary>Feeds one frame: the queued button changes, the mouse in design pixels, whether it is on the canvas, and Space.</summary>
    /// <remarks>A press that starts on a letterbox bar is no touch (a phone has no bars); a drag may leave the canvas.</remarks>
    public void Apply(InputState input, Vector2 mouseDesign, bool mouseOnCanvas, bool spaceDown)
    {
        ArgumentNullException.ThrowIfNull(input);
        var pressed = false;
        while (count > 0)
        {
            var down = changes[first];
            if (down && pressed)
            {
                break;
            }
            first = (first + 1) % QueueCapacity;
            count--;
            if (!down)
            {
                // The release itself is given below, once it is known what holds the pointer after it.
                mouseTouching = false;
                continue;
            }
            pressed = true;
            mouseTouching = mouseOnCanvas;
            if (mouseTouching)
            {
                HoldingCentre = false;
                input.SetPointer(0, true, mouseDesign);
            }
        }
        if (mouseTouching)
        {
            HoldingCentre = false;
            input.SetPointer(0, true, mouseDesign);
            return;
        }
        if (spaceDown)
        {
            HoldingCentre = true;
            input.SetPointer(0, true, ScreenCentre);
            return;
        }
        if (HoldingCentre)
        {
            // Lift where the finger was; the pointer follows the mouse again from the next frame.
            HoldingCentre = false;
            input.SetPointer(0, false, ScreenCentre);
            return;
        }
        input.SetPointer(0, false, mouseDesign);
    }

    /// <summary>Forgets held state and queued changes after the input was released as a whole (focus lost).</summary>
    public void Reset()
    {
        HoldingCentre = false;
        mouseTouching = false;
        buttonDown = false;
        first = 0;
        count = 0;
    }
}
