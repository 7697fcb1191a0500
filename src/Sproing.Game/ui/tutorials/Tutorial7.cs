using Game.UI.Core;

namespace Game.UI;

/// <summary>At level 17 of the first character: an upright landing is a Perfect. A new press goes on; one held from before it came up does not.</summary>
[UIResPath("UIPrefabs/Panel_Tutorial7")]
public sealed class Tutorial7 : NewPressTutorial
{
    private static readonly TutorialShownFlag storedShown = new(SettingKeys.UITutorial7Shown);

    /// <summary>Read from the stored flag once; nothing stores it.</summary>
    public static bool shown => storedShown.Value;

    protected override int TextId => 130012;

    protected override void OnInit()
    {
        base.OnInit();
        SetCharactersMove(false);
        SetScroll(false);
    }

    protected override void OnGoneOn() => SetScroll(true);
}
