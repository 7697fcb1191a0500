using Sproing.Engine.Diagnostics;
using Sproing.Engine.Loop;
using Sproing.Engine.Templates;

namespace Sproing.Game;

/// <summary>Registers the game's scenes with an engine and opens the first one.</summary>
public static class GameBootstrap
{
    /// <summary>Build index of the first scene, which carries the start-up chain.</summary>
    public const int StartScene = 0;

    /// <summary>Build index of the game scene, loaded on top of the first.</summary>
    public const int GameScene = 1;

    /// <summary>Registers the build list and loads scene 0.</summary>
    public static void Start(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The start-up's pause filter drops the launch notification; without it the first real pause would be lost.
        engine.SendsLaunchNotification = true;
        // Scenes are data under assets/Scenes; their components are the game's types.
        TypeRegistry.Register(typeof(GameBootstrap).Assembly);
        // The first scene already names pictures by the game's resource paths (its background).
        global::Game.BuiltInResources.RegisterTemplateLoaders();
        engine.Scenes.Register(new JsonSceneSource("Start"));
        engine.Scenes.Register(new JsonSceneSource("Game"));
        try
        {
            engine.Scenes.Load(StartScene);
        }
        catch (TemplateException ex)
        {
            // A broken or missing scene file is broken game data, like a bad table: one message, and the host exits.
            Log.Error(ex.Message);
            engine.RequestQuit(global::Game.ExitCodes.BadGameData);
        }
    }
}
