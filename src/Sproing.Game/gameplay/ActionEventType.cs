namespace GameTumble;

/// <summary>Named actions the character controller sends to the jump position of its id.</summary>
public enum ActionEventType
{
    Idle = 0,
    SquatJump = 1,
    AirPos = 2,
    Land = 3,
    Top = 4,
    Up = 5,
    Down = 6,
    LandHurt = 7,
    JumpWall = 8,
    JumpUp = 9,
}
