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

    private readonly bool[] rawKey = new bool[(int)Key.Count];
    private readonly bool[] rawKeyPressed = new bool[(int)Key.Count];
    private readonly bool[] rawKeyReleased = new bool[(int)Key.Count];
    private readonly bool[] keyHeld = new bool[(int)Key.Count];
    private readonly bool[] keyDown = new bool[(int)Key.Count];
    private readonly bool[] keyUp = new bool[(int)Key.Count];
    private readonly bool[] carriedKeyUp = new bool[(int)Key.Count];

    /// <summary>Number of pointers held this frame.</summary>
    public int TouchCount { get; private set; }

    /// <summary>Position of pointer 0 in design pixels (origin top-left, y down).</summary>
    public Vector2 PointerPosition => position[0];

    /// <summary>Host side: a pointer went down or up at a position.</summary>
    public void SetPointer(int id, bool isDown, Vector2 at)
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
            SetPointer(id, false, rawPosition[id]);
        }
    }

    /// <summary>Host side: a key went down or up.</summary>
    public void SetKey(Key key, bool isDown)
    {
        var i = (int)key;
        if ((uint)i >= (uint)rawKey.Length || key == Key.None || rawKey[i] == isDown)
        {
            return;
        }
        rawKey[i] = isDown;
        if (isDown)
        {
            rawKeyPressed[i] = true;
        }
        else
        {
            rawKeyReleased[i] = true;
        }
    }

    /// <summary>Host side: releases every held pointer and key (focus lost), so nothing stays stuck.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < MaxPointers; i++)
        {
            SetPointer(i, false, rawPosition[i]);
        }
        for (var k = 1; k < rawKey.Length; k++)
        {
            SetKey((Key)k, false);
        }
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
    public bool GetKeyDown(Key key) => Index(key, out var i) && keyDown[i];

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => Index(key, out var i) && keyHeld[i];

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => Index(key, out var i) && keyUp[i];

    /// <summary>True in the frame the back key (Escape) went down.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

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
        for (var k = 0; k < rawKey.Length; k++)
        {
            Phase(rawKeyPressed[k], rawKeyReleased[k], rawKey[k], ref carriedKeyUp[k], out keyDown[k], out keyHeld[k], out keyUp[k]);
            rawKeyPressed[k] = false;
            rawKeyReleased[k] = false;
        }
    }

    // A press and release that both fell between two frames is seen as down and held in one frame and up in the next,
    // so code that reads "down, else up" sees both.
    private static void Phase(bool pressed, bool released, bool isDown, ref bool carried, out bool down, out bool held, out bool up)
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

    private bool Index(Key key, out int i)
    {
        i = (int)key;
        return (uint)i < (uint)keyHeld.Length;
    }
}
