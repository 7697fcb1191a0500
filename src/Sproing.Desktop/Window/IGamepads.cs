using System.Numerics;
using Raylib_cs;

namespace Sproing.Desktop.Window;

/// <summary>The gamepads as the window system reports them, by slot.</summary>
internal interface IGamepads
{
    /// <summary>How many slots there are.</summary>
    int Slots { get; }

    /// <summary>True while a pad sits in the slot.</summary>
    bool IsAvailable(int slot);

    /// <summary>True while the button of the pad in the slot is held.</summary>
    bool IsDown(int slot, GamepadButton button);

    /// <summary>The left stick of the pad in the slot, each axis from -1 to 1, y down.</summary>
    Vector2 LeftStick(int slot);
}
