using System.Numerics;
using Raylib_cs;

namespace Sproing.Desktop.Window;

/// <summary>raylib's gamepads (its four slots), polled once a frame after its event poll.</summary>
internal sealed class RaylibGamepads : IGamepads
{
    public int Slots => 4;

    public bool IsAvailable(int slot) => Raylib.IsGamepadAvailable(slot);

    public bool IsDown(int slot, GamepadButton button) => Raylib.IsGamepadButtonDown(slot, button);

    public Vector2 LeftStick(int slot) =>
        new(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
}
