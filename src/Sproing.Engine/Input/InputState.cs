using System.Numerics;

namespace Sproing.Engine.Input;

/// <summary>Pointer and key state for the current frame; hosts feed raw changes between frames.</summary>
public sealed class InputState
{
    /// <summary>Pointers tracked; pointer 0 is the mouse.</summary>
    public const int MaxPointers = 10;

    private readonly bool[] rawDown = new bool[MaxPointers];
    private readonly bool[] rawPressed = new bool[MaxPointers];
    private readonly bool[] rawReleased = new bool[MaxPointers];
    private readonly Vector2[] rawPosition = new Vector2[MaxPointers];
    private readonly bool[] held = new bool[MaxPointers];
    private readonly bool[] down = new bool[MaxPointers];
    private readonly bool[] up = new bool[MaxPointers];
    private readonly Vector2[] position = new Vector2[MaxPointers];
    private readonly bool[] carriedUp = new bool[MaxPointers];

    private readonly ButtonStates keys = new((int)Key.Count);
    private readonly ButtonStates pad = new((int)PadButton.Count);
    private Vector2 rawStick;
    private bool rawPadConnected;
    private bool fingerHeld;

    /// <summary>Number of pointers held this frame.</summary>
    public int TouchCount { get; private set; }

    /// <summary>Position of pointer 0 in design pixels (origin top-left, y down).</summary>
    public Vector2 PointerPosition => position[0];

    /// <summary>Sees every change the host feeds (a session recorder); null for none.</summary>
    public IInputTap? Tap { get; set; }

    /// <summary>Host side: a pointer went down or up at a position.</summary>
    public void SetPointer(int id, bool isDown, Vector2 at)
    {
        Tap?.Pointer(id, isDown, at);
        RawPointer(id, isDown, at);
    }

    private void RawPointer(int id, bool isDown, Vector2 at)
    {
        if ((uint)id >= MaxPointers)
        {
            return;
        }
        rawPosition[id] = at;
        if (isDown == rawDown[id])
        {
            return;
        }
        rawDown[id] = isDown;
        if (isDown)
        {
            rawPressed[id] = true;
        }
        else
        {
            rawReleased[id] = true;
        }
    }

    /// <summary>Host side: a pointer moved.</summary>
    public void MovePointer(int id, Vector2 at)
    {
        Tap?.Move(id, at);
        if ((uint)id < MaxPointers)
        {
            rawPosition[id] = at;
        }
    }

    /// <summary>Host side: a pointer went up where it last moved to.</summary>
    public void ReleasePointer(int id)
    {
        if ((uint)id < MaxPointers)
        {
            Tap?.Release(id);
            RawPointer(id, false, rawPosition[id]);
        }
    }

    /// <summary>Host side: a key went down or up.</summary>
    public void SetKey(Key key, bool isDown)
    {
        Tap?.Key(key, isDown);
        keys.Set((int)key, isDown);
    }

    /// <summary>Host side: a gamepad button went down or up.</summary>
    public void SetPadButton(PadButton button, bool isDown)
    {
        Tap?.PadButton(button, isDown);
        pad.Set((int)button, isDown);
    }

    /// <summary>Host side: the left stick, each axis from -1 to 1 (y down, as on the screen).</summary>
    public void SetLeftStick(Vector2 value)
    {
        Tap?.Stick(value);
        rawStick = Vector2.Clamp(value, -Vector2.One, Vector2.One);
    }

    /// <summary>Host side: a gamepad was plugged in (true) or pulled out (false); pulling it out lets go of its buttons and stick.</summary>
    public void SetPadConnected(bool connected)
    {
        Tap?.PadConnected(connected);
        rawPadConnected = connected;
        if (!connected)
        {
            pad.ReleaseAll();
            rawStick = Vector2.Zero;
        }
    }

    /// <summary>Host side: releases every held pointer, key and pad button (focus lost), so nothing stays stuck.</summary>
    public void ReleaseAll()
    {
        Tap?.ReleaseAll();
        for (var i = 0; i < MaxPointers; i++)
        {
            RawPointer(i, false, rawPosition[i]);
        }
        keys.ReleaseAll();
        pad.ReleaseAll();
        rawStick = Vector2.Zero;
    }

    /// <summary>True in the frame the pointer went down.</summary>
    public bool GetPointerDown(int id) => (uint)id < MaxPointers && down[id];

    /// <summary>True while the pointer is held (including its down frame).</summary>
    public bool GetPointer(int id) => (uint)id < MaxPointers && held[id];

    /// <summary>True in the frame the pointer went up.</summary>
    public bool GetPointerUp(int id) => (uint)id < MaxPointers && up[id];

    /// <summary>Position of a pointer in design pixels.</summary>
    public Vector2 GetPointerPosition(int id) => (uint)id < MaxPointers ? position[id] : default;

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => keys.Down((int)key);

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => keys.Held((int)key);

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => keys.Up((int)key);

    /// <summary>True in the frame the pad button went down.</summary>
    public bool GetPadButtonDown(PadButton button) => pad.Down((int)button);

    /// <summary>True while the pad button is held.</summary>
    public bool GetPadButton(PadButton button) => pad.Held((int)button);

    /// <summary>True in the frame the pad button went up.</summary>
    public bool GetPadButtonUp(PadButton button) => pad.Up((int)button);

    /// <summary>The left stick this frame, each axis from -1 to 1, y down.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>True while a gamepad is connected.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>True when some key or pad button went down this frame.</summary>
    public bool AnyKeyOrPadButtonDown => keys.AnyDown() || pad.AnyDown();

    /// <summary>True in the frame the back key (Escape, or the pad's east button) went down.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetPadButtonDown(PadButton.East);

    /// <summary>True when pointer 0 is held by a finger the engine puts down for keys (Space, a pressed focus), not by the host.</summary>
    public bool FingerFromKeys => fingerHeld;

    internal void BeginFrame()
    {
        var touches = 0;
        for (var i = 0; i < MaxPointers; i++)
        {
            Phase(rawPressed[i], rawReleased[i], rawDown[i], ref carriedUp[i], out down[i], out held[i], out up[i]);
            position[i] = rawPosition[i];
            rawPressed[i] = false;
            rawReleased[i] = false;
            if (held[i])
            {
                touches++;
            }
        }
        TouchCount = touches;
        keys.BeginFrame();
        pad.BeginFrame();
        LeftStick = rawStick;
        PadConnected = rawPadConnected;
    }

    /// <summary>
    /// Puts pointer 0 down, keeps it held or lifts it, for a press made with keys. The host's own pointer 0 wins: while
    /// it is down, up or held this frame the key finger lets go without a release of its own.
    /// </summary>
    internal void ApplyKeyFinger(bool hold, Vector2 at)
    {
        if (down[0] || held[0] || up[0])
        {
            fingerHeld = false;
            return;
        }
        if (!hold && !fingerHeld)
        {
            return;
        }
        down[0] = hold && !fingerHeld;
        held[0] = hold;
        up[0] = !hold;
        position[0] = at;
        fingerHeld = hold;
        if (hold)
        {
            TouchCount++;
        }
    }

    // A press and release that both fell between two frames is seen as down and held in one frame and up in the next,
    // so code that reads "down, else up" sees both.
    internal static void Phase(bool pressed, bool released, bool isDown, ref bool carried, out bool down, out bool held, out bool up)
    {
        up = carried || (released && isDown);
        carried = false;
        down = pressed;
        held = isDown || pressed;
        if (pressed && !isDown)
        {
            carried = true;
        }
        else if (released && !pressed)
        {
            up = true;
        }
    }
}
