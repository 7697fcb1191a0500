namespace Sproing.Engine.Loop;

/// <summary>Points of the frame where engine services run.</summary>
public enum FrameStage
{
    /// <summary>Right after the frame's input is read, before messages and hooks: pointer routing.</summary>
    Input,

    /// <summary>After the start hooks, before the frame hooks: the fixed physics steps and their callbacks.</summary>
    Physics,

    /// <summary>After delayed calls, before late-frame hooks: tweens.</summary>
    Tweens,

    /// <summary>After tweens: animation players.</summary>
    Animation,

    /// <summary>While recording the frame, before the immediate-mode pass: scene drawing.</summary>
    Render,
}
