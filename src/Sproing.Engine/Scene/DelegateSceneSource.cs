using Sproing.Engine.Loop;

namespace Sproing.Engine.Scene;

/// <summary>A scene built by code.</summary>
public sealed class DelegateSceneSource : ISceneSource
{
    private readonly Action<GameEngine> build;

    /// <summary>Creates a scene source that runs the given builder.</summary>
    public DelegateSceneSource(string name, Action<GameEngine> build)
    {
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <inheritdoc />
    public string Name { get; }

    /// <inheritdoc />
    public void Build(GameEngine engine) => build(engine);
}
