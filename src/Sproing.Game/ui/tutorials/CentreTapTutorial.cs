using Game.UI.Core;

namespace Game.UI;

/// <summary>
/// A tutorial that freezes the characters once it is shown and ends when the player touches the screen-centre area
/// (a held finger counts); touches anywhere else do nothing.
/// </summary>
public abstract class CentreTapTutorial : FadingTutorialWindow
{
    protected override void OnInit()
    {
        base.OnInit();
        SetScroll(false);
    }

    protected override void OnAfterShow(UIWindowContextData? showData) => SetCharactersMove(false);

    protected override void OnTutorialUpdate()
    {
        if (!IsLock && IsTap() && ScreenCenterControl.centerRect is { } centre && ReferenceEquals(UnderPointer(), centre))
        {
            GoOn();
        }
    }
}
