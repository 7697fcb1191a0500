using Game;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;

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
        engine.Scenes.Register(new DelegateSceneSource("Start", BuildStartScene));
        engine.Scenes.Register(new DelegateSceneSource("Game", BuildGameScene));
        engine.Scenes.Load(StartScene);
    }

    private static void BuildStartScene(GameEngine engine)
    {
        // The logger comes first so that the start-up's own messages reach the log file.
        new SceneObject("VexLog", engine).AddComponent<VexLog>();
        var start = new SceneObject("FrameWorkStart", engine);
        start.AddComponent<FrameWorkStart>();
        start.AddComponent<TitleCard>();
    }

    private static void BuildGameScene(GameEngine engine)
    {
        // The game scene's layout arrives with the gameplay.
    }
}
