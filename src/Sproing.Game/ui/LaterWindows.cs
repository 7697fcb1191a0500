using Game.UI.Core;

namespace Game.UI;

/// <summary>
/// The windows that other parts of the game bring (effects, tutorials, rating, options): shown by class name through
/// the window manager, so one that is not there yet is reported once and skipped, and the same call opens it once it is.
/// </summary>
public static class LaterWindows
{
    private const string Namespace = "Game.UI.";

    /// <summary>Shows the window class of that name; false when it does not exist yet or cannot be made.</summary>
    public static bool Show(string className, UIWindowContextData? showData = null) =>
        UIManager.Instance.ShowWindow(Namespace + className, showData) is not null;

    /// <summary>True when the game has a window class of that name.</summary>
    public static bool Exists(string className) => typeof(LaterWindows).Assembly.GetType(Namespace + className, throwOnError: false) is not null;
}
