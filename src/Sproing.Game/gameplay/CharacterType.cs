namespace GameTumble;

/// <summary>Kind of a character: what announces and what may be deflected.</summary>
public enum CharacterType
{
    None = 0,
    Matchstickmen = 1,
    Box = 2,
}
