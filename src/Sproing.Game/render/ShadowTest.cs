using Sproing.Engine.Scene;

/// <summary>The afterimage of a boosted spin. For now it only keeps whether it plays; its copies arrive with the render effects.</summary>
public sealed class ShadowTest : Component
{
    /// <summary>Set by <see cref="Play"/>, cleared by <see cref="Stop"/>.</summary>
    public bool playGhost;

    /// <summary>Starts the afterimage.</summary>
    public void Play() => playGhost = true;

    /// <summary>Stops adding copies; what shows finishes on its own.</summary>
    public void Stop() => playGhost = false;
}
