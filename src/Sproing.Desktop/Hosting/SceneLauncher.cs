using Sproing.Engine.Diagnostics;
using GameTumble;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;

namespace Sproing.Desktop.Hosting;

/// <summary>Opens one scene file alone, without the game's start-up chain: for looking at and tuning one scene.</summary>
internal static class SceneLauncher
{
    /// <summary>The scene names the assets hold (file names under assets/Scenes), sorted.</summary>
    public static IReadOnlyList<string> Available(string assetsRoot)
    {
        var folder = Path.Combine(assetsRoot, "Scenes");
        if (!Directory.Exists(folder))
        {
            return Array.Empty<string>();
        }
        var names = Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Null when the scene exists, otherwise the one-line reason for the player.</summary>
    public static string? Problem(string assetsRoot, string scene)
    {
        var names = Available(assetsRoot);
        foreach (var name in names)
        {
            if (string.Equals(name, scene, StringComparison.Ordinal))
            {
                return null;
            }
        }
        var list = names.Count == 0 ? "none" : string.Join(", ", names);
        return $"--scene {scene}: there is no scene file assets/Scenes/{scene}.json (scenes: {list}).";
    }

    /// <summary>The game scene, which gets the tuning bench when opened alone.</summary>
    public const string GameScene = "Game";

    /// <summary>
    /// Registers the component types of the game and of this program, then loads the scene as the only one; the game
    /// scene gets its tuning bench.
    /// </summary>
    public static void Open(GameEngine engine, string scene)
    {
        ArgumentNullException.ThrowIfNull(engine);
        TypeRegistry.Register(typeof(Sproing.Game.GameBootstrap).Assembly);
        TypeRegistry.Register(typeof(SceneLauncher).Assembly);
        engine.Scenes.Register(new JsonSceneSource(scene));
        try
        {
            engine.Scenes.Load(scene);
            if (scene == GameScene)
            {
                new SceneObject(nameof(GameSceneTuning)).AddComponent<GameSceneTuning>();
            }
        }
        catch (TemplateException ex)
        {
            Log.Error(ex.Message);
            engine.RequestQuit(ExitCodes.DataNotLoaded);
        }
    }
}
