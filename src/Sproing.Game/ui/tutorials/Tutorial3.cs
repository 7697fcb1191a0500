using Game.UI.Core;

namespace Game.UI;

/// <summary>At level 11 of the first character: more flips in one jump pay more. Finished on the screen centre.</summary>
[UIResPath("UIPrefabs/Panel_Tutorial3")]
public sealed class Tutorial3 : CentreTapTutorial
{
    protected override int TextId => 120017;
}
