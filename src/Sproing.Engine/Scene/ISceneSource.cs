using Sproing.Engine.Loop;

namespace Sproing.Engine.Scene;

/// <summary>Builds the objects of a scene when it is loaded.</summary>
public interface ISceneSource
{
    /// <summary>The scene's name.</summary>
    string Name { get; }

    /// <summary>Creates the scene's objects; new objects land in the scene being loaded.</summary>
    void Build(GameEngine engine);
}
