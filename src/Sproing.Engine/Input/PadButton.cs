namespace Sproing.Engine.Input;

/// <summary>Gamepad buttons by position (south is the lower face button), whatever the pad prints on them.</summary>
public enum PadButton
{
    None = 0,
    South,
    East,
    West,
    North,
    Up,
    Down,
    Left,
    Right,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
    Count,
}
