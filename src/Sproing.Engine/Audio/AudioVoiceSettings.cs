using System.Numerics;

namespace Sproing.Engine.Audio;

/// <summary>How one voice sounds: what its source asked for and what the listener hears of it.</summary>
public readonly record struct AudioVoiceSettings
{
    /// <summary>The source's volume, 0..1.</summary>
    public float Volume { get; init; }

    /// <summary>The level to play at, 0..1: the volume after distance attenuation.</summary>
    public float Gain { get; init; }

    /// <summary>Stereo position, -1 left .. 0 centre .. 1 right.</summary>
    public float Pan { get; init; }

    /// <summary>Whether the clip starts over when it ends.</summary>
    public bool Loop { get; init; }

    /// <summary>0 for a flat sound, 1 for one placed in the world.</summary>
    public float SpatialBlend { get; init; }

    /// <summary>Where a placed sound is, in world units.</summary>
    public Vector3 Position { get; init; }
}
