using System.Reflection;
using Game.UI;
using GameTumble;
using Sproing.Engine.Loop;
using Sproing.Engine.Templates;

namespace Game;

/// <summary>
/// The shipped templates and scenes the start cannot do without: the game scene, the window root, the start and main
/// windows, the character list's item and the figure. Any other missing asset is warned about where it is used.
/// </summary>
public static class RequiredAssets
{
    /// <summary>Their asset paths, in the order the start needs them.</summary>
    public static IReadOnlyList<string> Paths { get; } =
    [
        UIResourceDefine.uiRootPrefabPath,
        TemplateOf(typeof(GameStartWindow)),
        TemplateOf(typeof(GameMainWindow)),
        GameMainWindow.ItemPrefabPath,
        JsonSceneSource.Folder + "Game",
        GameMgr.CharacterPrefabPath,
    ];

    /// <summary>Reads and parses each; the first one missing, unusable or not JSON stops the start, named in the error.</summary>
    /// <exception cref="TemplateException">An asset is missing or broken.</exception>
    public static void Check(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var path in Paths)
        {
            // Parsed once here and cached, so the start pays nothing more for it later.
            if (engine.Resources.LoadTemplate(path) is null)
            {
                throw new TemplateException(path, null, null, engine.Resources.Unusable(path) is { } problem
                    ? "the file cannot be used: " + problem
                    : $"the file is missing from the assets ({engine.Resources.Root})");
            }
        }
    }

    private static string TemplateOf(Type window) => window.GetCustomAttribute<UIResPathAttribute>()!.path;
}
