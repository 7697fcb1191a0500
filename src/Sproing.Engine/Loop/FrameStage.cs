namespace Sproing.Engine.Loop;

/// <summary>The stages of a frame; <see cref="FramePipeline"/> declares the order they run in and the systems of each.</summary>
public enum FrameStage
{
    /// <summary>Right after the frame's input is read: the sound clock, then pointer routing.</summary>
    Input,

    /// <summary>Messages to named objects and work handed over from other threads.</summary>
    Messages,

    /// <summary>Start hooks of components enabled since the last frame (and the launch notification once).</summary>
    Start,

    /// <summary>Stepped bodies: a physics system ticks here, before the frame hooks read what it moved.</summary>
    Physics,

    /// <summary>Frame hooks.</summary>
    Update,

    /// <summary>Routines resumed this frame.</summary>
    Routines,

    /// <summary>Delayed and repeating calls.</summary>
    Calls,

    /// <summary>Tweens.</summary>
    Tweens,

    /// <summary>Animation: controllers pick clips, then skeletons play them, so a clip change shows in the same frame.</summary>
    Animation,

    /// <summary>Late-frame hooks.</summary>
    LateUpdate,

    /// <summary>Every particle, world and interface alike, steps once, after everything that moves its emitter.</summary>
    Particles,

    /// <summary>The frame's commands are recorded: cameras, then the interface canvases as overlays.</summary>
    Render,

    /// <summary>Immediate-mode drawing hooks, over everything else.</summary>
    Gui,

    /// <summary>The recorded frame goes to the backend.</summary>
    Present,

    /// <summary>End-of-frame routines, then destroyed objects are let go and changed settings saved.</summary>
    EndOfFrame,
}
