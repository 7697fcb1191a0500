using Raylib_cs;
using Sproing.Engine.Input;

namespace Sproing.Desktop.Window;

/// <summary>raylib's gamepad buttons, named by position as the engine names them.</summary>
internal static class GamepadMap
{
    /// <summary>Pairs of raylib button and engine button; raylib's "right face down" is the lower face button whatever its label.</summary>
    public static readonly (GamepadButton Raylib, PadButton Engine)[] Buttons =
    {
        (GamepadButton.RightFaceDown, PadButton.South),
        (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West),
        (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Select),
    };

    /// <summary>The engine's button for a raylib button, or None for one the game does not use (triggers, stick presses).</summary>
    public static PadButton ToEngine(GamepadButton button)
    {
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (Buttons[i].Raylib == button)
            {
                return Buttons[i].Engine;
            }
        }
        return PadButton.None;
    }
}
