using Sproing.Engine.Core;

namespace Game.UI;

/// <summary>Where the main window plugs itself in for the effects layer; null until it does (nothing selected, no icon).</summary>
public static class MainWindowHud
{
    static MainWindowHud()
    {
        StaticReset.Register(static () => Current = null);
    }

    /// <summary>The main window, once created.</summary>
    public static IMainWindowHud? Current { get; set; }

    /// <summary>The selected character's id, -1 without a main window.</summary>
    public static int currentChoosingId => Current?.currentChoosingId ?? -1;
}
