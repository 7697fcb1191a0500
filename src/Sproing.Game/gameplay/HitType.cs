namespace GameTumble;

/// <summary>What the last contact test of a character found.</summary>
public enum HitType
{
    None = 0,
    HitLand = 1,
    HitLeftWall = 2,
    HitRightWall = 3,
}
