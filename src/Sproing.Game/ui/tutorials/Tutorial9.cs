using System.Numerics;
using DataManager;
using Game.UI.Core;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// The first time the overall level-up is ready: points at its button; the level-up itself ends the tutorial (and
/// opens its reward window).
/// </summary>
[UIResPath("UIPrefabs/Panel_Tutorial9")]
public sealed class Tutorial9 : FadingTutorialWindow
{
    private static readonly TutorialShownFlag storedShown = new(SettingKeys.UITutorial9Shown);

    private Action<LevelUpShowInfo>? onLevelUp;

    /// <summary>The tutorial has been shown on this installation; once true it stays true.</summary>
    public static bool shown => storedShown.Value;

    protected override int TextId => 130013;

    protected override SceneObject? PointTarget => GameMainWindow.Instance?.lvUp;

    protected override Vector2 HandOffset => new(-20f, -120f);

    protected override void OnInit()
    {
        base.OnInit();
        SetCharactersMove(false);
        SetScroll(true);
        onLevelUp = FinishTutorial;
        LevelUp.Instance.progressLevelUpCallBack += onLevelUp;
        Engine.Settings.SetYes(SettingKeys.UITutorial9Shown);
    }

    protected override void OnAfterHide(UIWindowContextData? hideData)
    {
        base.OnAfterHide(hideData);
        // The level-up's reward window owns the screen until it closes; one already closed leaves nothing to guard.
        GameMainWindow.tutorialing = RewardWindowUp();
    }

    protected override void OnDestroyWindow()
    {
        if (LevelUp.InstanceNotAutoCreate is { } levels)
        {
            levels.progressLevelUpCallBack -= onLevelUp;
        }
    }

    private static bool RewardWindowUp()
    {
        foreach (var window in UIManager.Instance.GetAllShownWindows())
        {
            if (window is RewardBaseWindow)
            {
                return true;
            }
        }
        return false;
    }

    private void FinishTutorial(LevelUpShowInfo info)
    {
        GameMainWindow.tutorialing = false;
        SetCharactersMove(true);
        LevelUp.Instance.progressLevelUpCallBack -= onLevelUp;
        StopFade();
        m_IsLock = false;
        Hide();
    }
}
