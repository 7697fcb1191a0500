namespace Sproing.Engine.Animation;

/// <summary>What a bone timeline drives.</summary>
public enum BoneProperty : byte
{
    /// <summary>Degrees added to the setup rotation.</summary>
    Rotate,

    /// <summary>x and y added to the setup position.</summary>
    Translate,

    /// <summary>x and y multiplied into the setup scale.</summary>
    Scale,
}
