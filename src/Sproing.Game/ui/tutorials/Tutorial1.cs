using System.Numerics;
using Game.UI.Core;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// The first start: points at the level button of the only card until the player presses it. The game keeps running
/// underneath and the window does not own the screen.
/// </summary>
[UIResPath("UIPrefabs/Panel_Tutorial1")]
public sealed class Tutorial1 : TutorialWindow
{
    private UIResponse.VoidDel1Int? onLevelUp;

    // The template's own line is English only; the word table gives it in the player's language.
    protected override int TextId => 130016;

    protected override SceneObject? PointTarget => FirstItem?.btn_LevelUp?.SceneObject;

    // The fingertip on the button's right end, beside the price: the player must read that unlocking costs nothing.
    protected override Vector2 HandOffset => new(140f, 78f);

    protected override void OnInit()
    {
        base.OnInit();
        SetScroll(false);
        onLevelUp = FinishTutorial;
        UIResponse.onClickLevelUp += onLevelUp;
    }

    protected override void OnHide(UIWindowContextData? hideData) => GameMainWindow.tutorialing = false;

    protected override void OnDestroyWindow() => UIResponse.onClickLevelUp -= onLevelUp;

    private void FinishTutorial(int id)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }
        UIResponse.onClickLevelUp -= onLevelUp;
        GameMainWindow.tutorialing = true;
        Hide();
    }
}
