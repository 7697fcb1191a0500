namespace Sproing.Engine.Animation;

/// <summary>One track of a player: its current entry and the pose it crossfades from.</summary>
internal sealed class PlayerTrack
{
    /// <summary>The entry playing, or null.</summary>
    public TrackEntry? Current;

    /// <summary>Animation of the entry that was replaced, held at <see cref="MixFromTime"/> while the crossfade runs.</summary>
    public SkeletonClip? MixFrom;

    /// <summary>Animation time of the replaced entry when it left.</summary>
    public float MixFromTime;

    /// <summary>Player seconds since the crossfade began.</summary>
    public float MixTime;
}
