using System.Numerics;
using Sproing.Engine.Input;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Window;

/// <summary>Turns the mouse and the Space key into pointer 0: a held left button is a touch, Space holds the screen centre.</summary>
internal sealed class PointerFeed
{
    /// <summary>The design point Space holds.</summary>
    public static readonly Vector2 ScreenCentre = DesignCanvas.Size * 0.5f;

    private bool mouseTouching;

    /// <summary>True while the touch comes from Space rather than the mouse.</summary>
    public bool HoldingCentre { get; private set; }

    /// <summary>Feeds one frame: the mouse in design pixels, whether it is on the canvas, and Space.</summary>
    /// <remarks>A press that starts on a letterbox bar is no touch (a phone has no bars); a drag may leave the canvas.</remarks>
    public void Apply(InputState input, bool mouseDown, Vector2 mouseDesign, bool mouseOnCanvas, bool spaceDown)
    {
        ArgumentNullException.ThrowIfNull(input);
        mouseTouching = mouseDown && (mouseTouching || mouseOnCanvas);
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

    /// <summary>Forgets held state after the input was released as a whole (focus lost).</summary>
    public void Reset()
    {
        HoldingCentre = false;
        mouseTouching = false;
    }
}
