/// <summary>The record of one take-off, flip or landing of a character.</summary>
public sealed class FlipInfo
{
    /// <summary>Id of the character.</summary>
    public int CharacterID;

    /// <summary>Judgement of the landing.</summary>
    public FlipLandType flipLandType;

    /// <summary>Flips performed in the air before this landing.</summary>
    public int flipCount;

    /// <summary>Not set during play.</summary>
    public bool isPerfectLand;

    /// <summary>A copy of id, judgement and flip count; isPerfectLand stays false.</summary>
    public FlipInfo Clone() => new() { CharacterID = CharacterID, flipLandType = flipLandType, flipCount = flipCount };
}
