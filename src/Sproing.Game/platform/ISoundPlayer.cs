using Sproing.Engine.Audio;

namespace Game;

/// <summary>A sound player of its own, handed out by the effect pool under a name until released.</summary>
public interface ISoundPlayer
{
    /// <summary>The name the pool knows it by.</summary>
    string Name { get; }

    /// <summary>True while its clip plays.</summary>
    bool IsPlaying { get; }

    /// <summary>True when it plays flat, false when placed at its source in the world.</summary>
    bool Is2D { get; set; }

    /// <summary>Level 0..1.</summary>
    float Volume { get; set; }

    /// <summary>Whether its clip starts over when it ends.</summary>
    bool Loop { get; set; }

    /// <summary>Plays a clip from its beginning.</summary>
    void Play(AudioClip? clip);

    /// <summary>Plays a clip found by name.</summary>
    void Play(string soundName);

    /// <summary>Stops its clip.</summary>
    void Stop();

    /// <summary>Stops and gives its source back to the pool; the player does nothing afterwards.</summary>
    void Release();
}
