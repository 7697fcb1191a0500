using System.Numerics;

namespace Sproing.Engine.Input;

/// <summary>
/// The interface's moves read from keys and the gamepad each frame: a step in a direction (arrows, D-pad, or the left
/// stick past its dead zone, repeating while held), the next and previous element (Tab, Shift+Tab), and the press
/// (Enter, the south button).
/// </summary>
public sealed class NavigationInput
{
    /// <summary>How far the stick must lean before it counts.</summary>
    public const float DeadZone = 0.5f;

    /// <summary>Seconds before a held stick steps again, then between steps.</summary>
    public const double FirstRepeat = 0.4, NextRepeat = 0.15;

    private Vector2 stickDirection;
    private double nextStep;

    /// <summary>The step asked for this frame: a unit vector in screen space (y down), or zero.</summary>
    public Vector2 Step { get; private set; }

    /// <summary>Tab went down without Shift: on to the next element.</summary>
    public bool Next { get; private set; }

    /// <summary>Shift+Tab went down: back to the previous element.</summary>
    public bool Previous { get; private set; }

    /// <summary>Enter or the south button is held.</summary>
    public bool PressHeld { get; private set; }

    /// <summary>The south button is held (it presses the play area when nothing else has focus).</summary>
    public bool SouthHeld { get; private set; }

    /// <summary>Some navigation key or pad button went down this frame, or the stick stepped: focus should show.</summary>
    public bool Used { get; private set; }

    /// <summary>Reads this frame's input; now is the engine's real time in seconds.</summary>
    public void Read(InputState input, double now)
    {
        ArgumentNullException.ThrowIfNull(input);
        var step = Vector2.Zero;
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.Left))
        {
            step = -Vector2.UnitX;
        }
        else if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.Right))
        {
            step = Vector2.UnitX;
        }
        else if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.Up))
        {
            step = -Vector2.UnitY;
        }
        else if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.Down))
        {
            step = Vector2.UnitY;
        }
        var stick = StickDirection(input.LeftStick);
        if (stick == Vector2.Zero)
        {
            stickDirection = Vector2.Zero;
        }
        else if (stick != stickDirection)
        {
            stickDirection = stick;
            nextStep = now + FirstRepeat;
            step = stick;
        }
        else if (now >= nextStep)
        {
            nextStep = now + NextRepeat;
            step = stick;
        }
        Step = step;
        var tab = input.GetKeyDown(Key.Tab);
        var shift = input.GetKey(Key.Shift);
        Next = tab && !shift;
        Previous = tab && shift;
        SouthHeld = input.GetPadButton(PadButton.South);
        PressHeld = SouthHeld || input.GetKey(Key.Enter);
        Used = step != Vector2.Zero || tab || input.GetKeyDown(Key.Enter) || AnyPadButtonDown(input);
    }

    /// <summary>The stick as one of four directions, or zero inside the dead zone.</summary>
    public static Vector2 StickDirection(Vector2 stick)
    {
        if (stick.LengthSquared() < DeadZone * DeadZone)
        {
            return Vector2.Zero;
        }
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? new Vector2(MathF.Sign(stick.X), 0f)
            : new Vector2(0f, MathF.Sign(stick.Y));
    }

    private static bool AnyPadButtonDown(InputState input)
    {
        for (var b = PadButton.South; b < PadButton.Count; b++)
        {
            if (input.GetPadButtonDown(b))
            {
                return true;
            }
        }
        return false;
    }
}
