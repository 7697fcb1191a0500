using Sproing.Engine.Scene;

namespace Game;

/// <summary>Base of the start-up steps: a plain object with a scene object of its own, named after the step.</summary>
public abstract class AGameStart : IGameStart
{
    /// <summary>The scene object made for this step, named "[ClassName]".</summary>
    public SceneObject? SceneObject { get; internal set; }

    public abstract void Awake();

    public abstract void LateUpdate();

    public abstract void Start();

    public abstract void Update();
}
