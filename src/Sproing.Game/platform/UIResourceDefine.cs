using Sproing.Engine.Core;

namespace Game.UI;

/// <summary>Settings the window framework reads.</summary>
public static class UIResourceDefine
{
    /// <summary>The object template of the window root.</summary>
    public const string uiRootPrefabPath = "UIPrefabs/UI Root";

    /// <summary>True: window templates are named by <see cref="UIResPathAttribute"/>; false: "UIPrefabs/" and the class name.</summary>
    public static bool usePathAttribute = true;

    /// <summary>Object tags the framework skips when it looks for an existing window root in the loaded scenes.</summary>
    public static string[] excludeTagsForUIRoot = Array.Empty<string>();

    static UIResourceDefine()
    {
        StaticReset.Register(static () =>
        {
            usePathAttribute = true;
            excludeTagsForUIRoot = Array.Empty<string>();
        });
    }
}
