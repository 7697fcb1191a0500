using Game.UI.Core;
using Sproing.Engine.Core;

namespace Game.UI;

/// <summary>After the first bad landing: land on your feet. Any tap goes on.</summary>
[UIResPath("UIPrefabs/Panel_Tutorial6")]
public sealed class Tutorial6 : FadingTutorialWindow
{
    private static bool _shown;

    static Tutorial6()
    {
        StaticReset.Register(static () => _shown = false);
    }

    /// <summary>The tutorial has been shown on this installation; once true it stays true.</summary>
    public static bool shown => _shown || (_shown = StoredShown("UITutorial6Shown"));

    protected override int TextId => 130010;

    protected override void OnAfterShow(UIWindowContextData? showData) => SetCharactersMove(false);

    protected override void OnTutorialUpdate()
    {
        if (!IsLock && IsTap())
        {
            FinishTutorial();
        }
    }

    private void FinishTutorial()
    {
        GameMainWindow.tutorialing = false;
        SetCharactersMove(true);
        Hide();
    }
}
