using System.Numerics;

namespace Sproing.Engine.Audio;

/// <summary>One start of a clip as the recording backend saw it.</summary>
public readonly record struct AudioRecord(int Voice, AudioClip Clip, AudioVoiceSettings Settings, int Frame, double Time)
{
    /// <summary>The clip's name.</summary>
    public string ClipName => Clip.Name;

    /// <summary>The source's volume.</summary>
    public float Volume => Settings.Volume;

    /// <summary>Whether it was started looping.</summary>
    public bool Loop => Settings.Loop;

    /// <summary>0 flat, 1 placed in the world.</summary>
    public float SpatialBlend => Settings.SpatialBlend;

    /// <summary>Where a placed sound was.</summary>
    public Vector3 Position => Settings.Position;
}
