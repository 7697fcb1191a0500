using Raylib_cs;
using Sproing.Engine.Input;

namespace Sproing.Desktop.Window;

/// <summary>
/// Feeds the first connected gamepad to the engine each frame. Pads come and go while the game runs: the pad in use
/// stays until it is pulled out (its buttons are then let go), and the next frame takes the first pad there is.
/// </summary>
internal sealed class GamepadFeed
{
    private readonly IGamepads pads;
    private int slot = -1;

    public GamepadFeed(IGamepads pads) => this.pads = pads ?? throw new ArgumentNullException(nameof(pads));

    /// <summary>The slot of the pad in use, or -1 for none.</summary>
    public int Slot => slot;

    /// <summary>Reads the pad in use (finding one first if needed) into the engine's input.</summary>
    public void Apply(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (slot >= 0 && !pads.IsAvailable(slot))
        {
            slot = -1;
            input.SetPadConnected(false);
        }
        if (slot < 0)
        {
            for (var i = 0; i < pads.Slots; i++)
            {
                if (pads.IsAvailable(i))
                {
                    slot = i;
                    input.SetPadConnected(true);
                    break;
                }
            }
            if (slot < 0)
            {
                return;
            }
        }
        var buttons = GamepadMap.Buttons;
        for (var i = 0; i < buttons.Length; i++)
        {
            input.SetPadButton(buttons[i].Engine, pads.IsDown(slot, buttons[i].Raylib));
        }
        input.SetLeftStick(pads.LeftStick(slot));
    }

    /// <summary>True while the pad in use holds the button (an advertisement reads its skip from it).</summary>
    public bool IsDown(GamepadButton button) => slot >= 0 && pads.IsAvailable(slot) && pads.IsDown(slot, button);
}
