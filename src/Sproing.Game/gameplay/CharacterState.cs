namespace GameTumble;

/// <summary>State flags of a character; JumpUp and JumpDown are its vertical phase.</summary>
[Flags]
public enum CharacterState
{
    Rest = 1,
    Jump = 4,
    JumpRotate = 8,
    JumpSlow = 16,
    JumpPos = 32,
    JumpWall = 64,
    Dizzy = 128,
    JumpUp = 256,
    JumpDown = 512,
}
