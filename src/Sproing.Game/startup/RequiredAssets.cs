using System.Globalization;
using System.Reflection;
using Game.UI;
using GameTumble;
using Sproing.Engine.Diagnostics;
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

    /// <summary>True when the start cannot do without the asset at path.</summary>
    public static bool Contains(string path)
    {
        for (var i = 0; i < Paths.Count; i++)
        {
            if (string.Equals(Paths[i], path, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Ends the start for a required asset that parsed but could not be built, as a bad table ends it.</summary>
    public static void StopStart(GameEngine engine, TemplateException problem)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(problem);
        var message = problem.Message.EndsWith('.') ? problem.Message : problem.Message + ".";
        Log.Write(string.Format(CultureInfo.InvariantCulture, "{0} The game cannot start and exits with code {1}.", message, ExitCodes.BadGameData), string.Empty, LogKind.Error);
        engine.RequestQuit(ExitCodes.BadGameData);
    }

    private static string TemplateOf(Type window) => window.GetCustomAttribute<UIResPathAttribute>()!.path;
}
