namespace Sproing.Engine.Loop;

/// <summary>An engine service ticked once per frame at a fixed stage (tweens, animation, drawing of scene content).</summary>
public interface IFrameSystem
{
    /// <summary>The stage of the frame this system runs in.</summary>
    FrameStage Stage { get; }

    /// <summary>Runs the system's work for this frame.</summary>
    void Tick(GameEngine engine);
}
