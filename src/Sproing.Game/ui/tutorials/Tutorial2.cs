using Game.UI.Core;

namespace Game.UI;

/// <summary>At level 3 of the first character: hold the middle of the screen to flip. The game waits meanwhile.</summary>
[UIResPath("UIPrefabs/Panel_Tutorial2")]
public sealed class Tutorial2 : CentreTapTutorial
{
    protected override int TextId => 120016;
}
