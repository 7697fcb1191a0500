using System.Numerics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Input;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>
/// Plays the game with the keyboard or with a gamepad only, as a player who never touches the mouse: moves focus
/// (Tab on the keyboard, the D-pad on the pad) until it stands on what the player looks at, and presses it.
/// </summary>
internal sealed class KeyPlayer
{
    private readonly HeadlessHost host;
    private readonly Action frame;

    public KeyPlayer(PlayScreenWorld world, bool pad)
        : this(world.Host, () => world.Host.Step(), pad)
    {
    }

    /// <summary>A player on a host whose frames run through frame (a world with advertisements steps its own way).</summary>
    public KeyPlayer(HeadlessHost host, Action frame, bool pad)
    {
        this.host = host;
        this.frame = frame;
        Pad = pad;
        if (pad)
        {
            host.Engine.Input.SetPadConnected(true);
        }
    }

    public bool Pad { get; }

    public FocusNavigator Focus => InterfaceSystem.Of(host.Engine).Focus;

    /// <summary>Enter, or the south button, pressed for one frame.</summary>
    public void Press() => Tap(Key.Enter, PadButton.South);

    /// <summary>The back key: Escape, or the east button.</summary>
    public void Back() => Tap(Key.Escape, PadButton.East);

    /// <summary>The next character: E, or the right shoulder.</summary>
    public void NextCharacter() => Tap(Key.E, PadButton.RightShoulder);

    /// <summary>The previous character: Q, or the left shoulder.</summary>
    public void PreviousCharacter() => Tap(Key.Q, PadButton.LeftShoulder);

    /// <summary>Holds or lets go of the press key (Enter or south).</summary>
    public void HoldPress(bool down) => Set(Key.Enter, PadButton.South, down);

    /// <summary>Holds the screen centre: Space on the keyboard; on the pad, south with focus on the play area.</summary>
    public void HoldCentre(bool down)
    {
        if (!Pad)
        {
            host.SetKey(Key.Space, down);
            return;
        }
        var centre = global::Game.UI.ScreenCenterControl.centerRect!;
        if (down && Focus.Candidates.Contains(centre))
        {
            Reach(centre);
        }
        host.Engine.Input.SetPadButton(PadButton.South, down);
    }

    /// <summary>A tap of the centre (Space, or south on the play area or with nothing to focus).</summary>
    public void TapCentre()
    {
        HoldCentre(true);
        frame();
        HoldCentre(false);
        frame();
    }

    /// <summary>Moves focus onto the target and presses it.</summary>
    public void Activate(SceneObject target)
    {
        Reach(target);
        Press();
    }

    /// <summary>Moves focus until it stands on the target: Tab in reading order on the keyboard, the D-pad towards it on the pad.</summary>
    public void Reach(SceneObject target)
    {
        for (var step = 0; step < 40; step++)
        {
            if (Focus.Visible && ReferenceEquals(Focus.Focused, target))
            {
                return;
            }
            if (!Pad)
            {
                Tap(Key.Tab, PadButton.None);
                continue;
            }
            var from = Focus.Focused is { } f ? Centre(f) : PlayScreenWorld.ScreenCentre;
            var d = Centre(target) - from;
            var button = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? PadButton.Right : PadButton.Left) : (d.Y > 0 ? PadButton.Down : PadButton.Up);
            Tap(Key.None, button);
        }
        Assert.Fail($"focus never reached {target.Name}; it stands on {Focus.Focused?.Name ?? "nothing"} among {string.Join(", ", Focus.Candidates.Select(c => c.Name))}");
    }

    private Vector2 Centre(SceneObject target) => InterfaceSystem.Of(host.Engine).InputCentreOf(target);

    private void Tap(Key key, PadButton button)
    {
        Set(key, button, true);
        frame();
        Set(key, button, false);
        frame();
    }

    private void Set(Key key, PadButton button, bool down)
    {
        if (Pad)
        {
            host.Engine.Input.SetPadButton(button, down);
        }
        else
        {
            host.SetKey(key, down);
        }
    }
}
