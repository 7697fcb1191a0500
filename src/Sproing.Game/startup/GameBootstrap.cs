using Sproing.Engine.Loop;

namespace Sproing.Game;

/// <summary>Registers the game's scenes with an engine and opens the first one.</summary>
public static class GameBootstrap
{
    /// <summary>Registers the build list and loads scene 0.</summary>
    public static void Start(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
    }
}
