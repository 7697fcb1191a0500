namespace Sproing.AssetGen.Figures;

/// <summary>
/// The figure's drawing slots, back to front, with the bone each follows. Each slot shows the attachment of its own
/// name; skins fill the accessory slots (capes, ears, hats, props) or leave them empty.
/// </summary>
internal static class FigureSlots
{
    public static readonly (string Name, string Bone)[] All =
    [
        ("back", "spine"),
        ("tail", "hip"),
        ("headBack1", "head"), ("headBack2", "head"), ("headBack3", "head"),
        ("headBack4", "head"), ("headBack5", "head"), ("headBack6", "head"),
        ("legUpperL", "legUpperL"), ("legLowerL", "legLowerL"),
        ("legUpperR", "legUpperR"), ("legLowerR", "legLowerR"),
        ("footL", "legLowerL"), ("footR", "legLowerR"),
        ("hip", "hip"),
        ("body", "body"),
        ("belt", "hip"),
        ("chest", "body"), ("chestMark", "body"), ("chestMark2", "body"),
        ("armUpperL", "armUpperL"), ("armLowerL", "armLowerL"),
        ("armUpperR", "armUpperR"), ("armLowerR", "armLowerR"),
        ("handL", "armLowerL"), ("handR", "armLowerR"),
        ("prop", "armLowerR"), ("propEnd1", "armLowerR"), ("propEnd2", "armLowerR"),
        ("neck", "head"),
        ("head", "head"),
        ("face", "head"), ("face2", "head"), ("face3", "head"), ("face4", "head"), ("face5", "head"),
        ("eyeL", "head"), ("eyeR", "head"), ("glintL", "head"), ("glintR", "head"),
        ("mouth", "head"), ("cheekL", "head"), ("cheekR", "head"),
        ("headFront1", "head"), ("headFront2", "head"), ("headFront3", "head"),
        ("headFront4", "head"), ("headFront5", "head"), ("headFront6", "head"),
    ];

    public static string BoneOf(string slot)
    {
        foreach ((string name, string bone) in All)
        {
            if (name == slot)
            {
                return bone;
            }
        }

        throw new ArgumentException("The figure has no slot " + slot, nameof(slot));
    }
}
