namespace GameTumble;

/// <summary>What a character announces on the gameplay hub.</summary>
public enum FlipRound
{
    Start = 0,
    Fliping = 1,
    End = 2,
    OnWall = 3,
}
