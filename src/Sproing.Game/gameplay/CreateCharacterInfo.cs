using System.Numerics;

namespace GameTumble;

/// <summary>What the game manager needs to create a roster character.</summary>
public sealed class CreateCharacterInfo
{
    public int characterID;

    /// <summary>Spawn point in world units.</summary>
    public Vector2 pos;

    /// <summary>Rotation in degrees about the view axis; the created character keeps its template's rotation.</summary>
    public float rotation;

    public string CharacterName = string.Empty;

    public float initJumpSpeed;
}
