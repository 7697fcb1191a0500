using System.Numerics;
using Game.UI.Core;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>Right after <see cref="Tutorial8"/>: points at the first card's level button; its press lets the game go on.</summary>
[UIResPath("UIPrefabs/Panel_Tutorial5")]
public sealed class Tutorial5 : FadingTutorialWindow
{
    private static readonly TutorialShownFlag storedShown = new(SettingKeys.UITutorial5Shown);

    private UIResponse.VoidDel1Int? onLevelUp;

    /// <summary>Read from the stored flag once; nothing stores it.</summary>
    public static bool shown => storedShown.Value;

    protected override int TextId => 130009;

    protected override SceneObject? PointTarget => FirstItem?.btn_LevelUp?.SceneObject;

    protected override Vector2 HandOffset => new(64f, 84f);

    /// <inheritdoc />
    public override void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        SetCharactersMove(false);
        base.EnterAnimation(showData, onComplete);
    }

    protected override void OnInit()
    {
        base.OnInit();
        onLevelUp = FinishTutorial;
        UIResponse.onClickLevelUp += onLevelUp;
        SetScroll(false);
    }

    protected override void OnDestroyWindow() => UIResponse.onClickLevelUp -= onLevelUp;

    private void FinishTutorial(int id)
    {
        GameMainWindow.tutorialing = false;
        SetCharactersMove(true);
        UIResponse.onClickLevelUp -= onLevelUp;
        StopFade();
        m_IsLock = false;
        Hide();
    }
}
