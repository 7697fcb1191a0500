using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>The object layers of the game scene: characters, waiting boxes, and opened boxes that only show.</summary>
public static class GameLayers
{
    public const int Character = 8;
    public const int Character_Box = 9;
    public const int Character_See = 10;

    public const string CharacterName = "Character";
    public const string Character_BoxName = "Character_Box";
    public const string Character_SeeName = "Character_See";

    /// <summary>Names the three layers; naming them again changes nothing.</summary>
    public static void Define()
    {
        Layers.Define(Character, CharacterName);
        Layers.Define(Character_Box, Character_BoxName);
        Layers.Define(Character_See, Character_SeeName);
    }
}
