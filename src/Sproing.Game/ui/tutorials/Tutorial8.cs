using Game.UI.Core;

namespace Game.UI;

/// <summary>
/// With two characters and the first one barely levelled: a tap on the list ("MaskDown") leads on to
/// <see cref="Tutorial5"/>; the characters stay frozen until that one ends.
/// </summary>
[UIResPath("UIPrefabs/Panel_Tutorial8")]
public sealed class Tutorial8 : FadingTutorialWindow
{
    /// <summary>The name of the object that finishes the tutorial.</summary>
    public const string MaskDownName = "MaskDown";

    private static readonly TutorialShownFlag storedShown = new(SettingKeys.UITutorial8Shown);

    /// <summary>The tutorial has been shown on this installation; once true it stays true.</summary>
    public static bool shown => storedShown.Value;

    protected override int TextId => 130011;

    protected override void OnInit()
    {
        base.OnInit();
        SetCharactersMove(false);
        SetScroll(true);
    }

    protected override void OnTutorialUpdate()
    {
        if (!IsLock && IsTap() && UnderPointer() is { Name: MaskDownName })
        {
            FinishTutorial();
        }
    }

    protected override void OnAfterHide(UIWindowContextData? hideData)
    {
        base.OnAfterHide(hideData);
        UIManager.Instance.ShowWindow<Tutorial5>();
        GameMainWindow.tutorialing = true;
    }

    private void FinishTutorial()
    {
        GameMainWindow.tutorialing = false;
        Hide();
    }
}
