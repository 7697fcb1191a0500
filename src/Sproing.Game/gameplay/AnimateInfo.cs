namespace GameTumble;

/// <summary>The playback speed of one animation of a character.</summary>
public sealed class AnimateInfo
{
    /// <summary>A full animation name (head + suffix).</summary>
    public string AnimationName = string.Empty;

    /// <summary>Speed factor set on the animation when it is played.</summary>
    public float AnimateSpeed = 1f;
}
