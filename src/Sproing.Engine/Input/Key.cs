namespace Sproing.Engine.Input;

/// <summary>Keys the engine tracks; Escape doubles as the phone's back key, Shift stands for either shift key.</summary>
public enum Key
{
    None = 0,
    Escape,
    Space,
    Enter,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
    Q,
    E,
    Shift,
    Count,
}
