using Raylib_cs;
using Sproing.Engine.Input;

namespace Sproing.Desktop.Window;

/// <summary>The keyboard keys the engine tracks and their raylib names; an engine key may have more than one.</summary>
internal static class KeyMap
{
    /// <summary>Pairs of raylib key and engine key.</summary>
    public static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.F4, Key.F4),
        (KeyboardKey.F5, Key.F5),
        (KeyboardKey.F6, Key.F6),
        (KeyboardKey.F7, Key.F7),
        (KeyboardKey.F8, Key.F8),
        (KeyboardKey.F9, Key.F9),
        (KeyboardKey.F10, Key.F10),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Q, Key.Q),
        (KeyboardKey.E, Key.E),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
    };

    /// <summary>True while some raylib key of the engine key is held (both shift keys are one engine key).</summary>
    public static bool IsHeld(Key engine, Func<KeyboardKey, bool> isDown)
    {
        ArgumentNullException.ThrowIfNull(isDown);
        for (var i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Engine == engine && isDown(Keys[i].Raylib))
            {
                return true;
            }
        }
        return false;
    }
}
