/*
 * Supplies the folder and clip names that SoundManager joins into resource paths. At start it
 * loads each listed folder, but a later lookup of an unknown name tries the first folder only, as
 * in "Sounds/" + "coin", so the trailing slash is needed.
 */
using Sproing.Engine.Core;

namespace Game;

/// <summary>Where the clips are and the names of the clips the game plays.</summary>
public static class SoundDefine
{
    /// <summary>Folders of the shipped clips, loaded whole when the sound manager starts.</summary>
    public static string[] soundsPaths = { "Sounds/" };

    public const string coin1 = "coin";
    /// <summary>
    /// The numbers run one behind the constants: coin2 names the clip "coin1".
    /// </summary>
    public const string coin2 = "coin1";
    public const string coin3 = "coin2";
    public const string jumpF1 = "jump feedback1_1";
    public const string jumpF2 = "jump feedback1_2";
    public const string jumpF3 = "jump feedback1_3";
    public const string jumpF4 = "jump feedback1_4";
    public const string notCoolJump = "not coll jump1";
    public const string close = "close";
    public const string rolling1 = "rolling2_1";
    public const string rolling2 = "rolling2_2";
    public const string rolling3 = "rolling2_3";
    public const string rolling4 = "rolling2_4";
    public const string rolling5 = "rolling2_5";
    public const string rolling6 = "rolling2_6";
    public const string rolling7 = "rolling2_7";
    public const string rolling8 = "rolling2_8";
    public const string rolling9 = "rolling2_9";
    public const string rolling10 = "rolling2_10";
    public const string lvUp = "upgrade";
    public const string confirm = "select";
    public const string unlockMan = "unlock1";
    /// <summary>
    /// Same clip as confirm, so SoundManager plays just one of them when both are requested in a
    /// frame.
    /// </summary>
    public const string chooseMan = "select";
    public const string wallJump = "walljump";

    static SoundDefine()
    {
        // Installs a fresh array, which also undoes changes made to single elements.
        StaticReset.Register(static () => soundsPaths = new[] { "Sounds/" });
    }
}
