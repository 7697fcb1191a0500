namespace Sproing.Engine.Replay;

/// <summary>What a record in a replay's stream holds.</summary>
public enum ReplayTag : byte
{
    /// <summary>A host frame: its time step and whether the window was hidden.</summary>
    Frame = 1,

    /// <summary>A pointer went down or up at a position.</summary>
    Pointer,

    /// <summary>A pointer moved.</summary>
    Move,

    /// <summary>A pointer went up where it was.</summary>
    Release,

    /// <summary>A key went down or up.</summary>
    Key,

    /// <summary>A gamepad button went down or up.</summary>
    PadButton,

    /// <summary>The left stick moved.</summary>
    Stick,

    /// <summary>A gamepad was plugged in or pulled out.</summary>
    PadConnected,

    /// <summary>Everything held was let go.</summary>
    ReleaseAll,

    /// <summary>A reading of the wall clock.</summary>
    Clock,

    /// <summary>An answer of the native side.</summary>
    Answer,

    /// <summary>The host closed a shown advertisement early (skipped).</summary>
    AdSkip,

    /// <summary>The state hash of a whole second, with the saved values that changed in it.</summary>
    State,

    /// <summary>The session quit here; the quit's clock readings and the last state follow.</summary>
    Quit,

    /// <summary>The session ended normally.</summary>
    End,
}
