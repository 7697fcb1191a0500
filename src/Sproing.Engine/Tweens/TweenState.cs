namespace Sproing.Engine.Tweens;

/// <summary>Life of a pooled tween record.</summary>
internal enum TweenState
{
    /// <summary>In the pool.</summary>
    Idle,

    /// <summary>Handed out and playing, paused or waiting for its delay.</summary>
    Alive,

    /// <summary>Killed; returned to the pool once no list holds it.</summary>
    Killed,
}
