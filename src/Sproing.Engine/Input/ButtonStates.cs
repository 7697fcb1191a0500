namespace Sproing.Engine.Input;

/// <summary>Down, held and up per frame for a set of buttons (keys or pad buttons) that the host changes between frames.</summary>
internal sealed class ButtonStates
{
    private readonly bool[] raw;
    private readonly bool[] rawPressed;
    private readonly bool[] rawReleased;
    private readonly bool[] held;
    private readonly bool[] down;
    private readonly bool[] up;
    private readonly bool[] carriedUp;

    public ButtonStates(int count)
    {
        raw = new bool[count];
        rawPressed = new bool[count];
        rawReleased = new bool[count];
        held = new bool[count];
        down = new bool[count];
        up = new bool[count];
        carriedUp = new bool[count];
    }

    public int Count => raw.Length;

    /// <summary>Host side: button i went down or up; index 0 is "none" and ignored.</summary>
    public void Set(int i, bool isDown)
    {
        if (i <= 0 || i >= raw.Length || raw[i] == isDown)
        {
            return;
        }
        raw[i] = isDown;
        if (isDown)
        {
            rawPressed[i] = true;
        }
        else
        {
            rawReleased[i] = true;
        }
    }

    public void ReleaseAll()
    {
        for (var i = 1; i < raw.Length; i++)
        {
            Set(i, false);
        }
    }

    public bool Down(int i) => (uint)i < (uint)down.Length && down[i];

    public bool Held(int i) => (uint)i < (uint)held.Length && held[i];

    public bool Up(int i) => (uint)i < (uint)up.Length && up[i];

    /// <summary>True when some button went down this frame.</summary>
    public bool AnyDown()
    {
        for (var i = 1; i < down.Length; i++)
        {
            if (down[i])
            {
                return true;
            }
        }
        return false;
    }

    public void BeginFrame()
    {
        for (var i = 0; i < raw.Length; i++)
        {
            InputState.Phase(rawPressed[i], rawReleased[i], raw[i], ref carriedUp[i], out down[i], out held[i], out up[i]);
            rawPressed[i] = false;
            rawReleased[i] = false;
        }
    }
}
