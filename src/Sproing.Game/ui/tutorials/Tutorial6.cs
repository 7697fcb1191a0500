using Game.UI.Core;

namespace Game.UI;

/// <summary>After the first bad landing: land on your feet. A new press goes on; one held from before it came up does not.</summary>
[UIResPath("UIPrefabs/Panel_Tutorial6")]
public sealed class Tutorial6 : NewPressTutorial
{
    private static readonly TutorialShownFlag storedShown = new(SettingKeys.UITutorial6Shown);

    /// <summary>The tutorial has been shown on this installation; once true it stays true.</summary>
    public static bool shown => storedShown.Value;

    protected override int TextId => 130010;

    protected override void OnAfterShow(UIWindowContextData? showData) => SetCharactersMove(false);
}
