namespace Sproing.Engine.Animation;

/// <summary>One animation set or queued on a track of a <see cref="SkeletonPlayer"/>: its clock, speed, loop and place in the queue.</summary>
/// <remarks>
/// Entries are pooled by their player. An entry is valid from the call that made it until its <see cref="SkeletonPlayer.End"/>
/// event has been handled; keep no reference past that, the player reuses it.
/// </remarks>
public sealed class TrackEntry
{
    internal TrackEntry()
    {
    }

    /// <summary>The animation played.</summary>
    public SkeletonClip Animation { get; internal set; } = null!;

    /// <summary>The track it plays on.</summary>
    public int TrackIndex { get; internal set; }

    /// <summary>Whether it starts over at its end instead of holding the last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Speed factor of this entry, multiplied with the player's; 0 holds the pose.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The delay it was queued with (seconds after the entry before it completes).</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds over which the pose crossfades from the entry it replaces; 0 switches at once.</summary>
    public float MixDuration { get; set; }

    /// <summary>The entry queued after this one, or null.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>True while it is the current entry of its track.</summary>
    public bool IsCurrent => State == EntryState.Current;

    /// <summary>Times it reached the end of its animation (every loop counts).</summary>
    public int CompletedCount { get; internal set; }

    /// <summary>True once a non-looping entry has played to its end (it then holds its last pose).</summary>
    public bool IsComplete => !Loop && CompletedCount > 0;

    /// <summary>Duration of one pass of the animation, in seconds.</summary>
    public float Duration => Animation.Duration;

    /// <summary>
    /// Seconds this entry has played, in its own scaled time, loops included (negative while an entry queued on an empty
    /// track waits out its delay). Setting it jumps there without firing the events or completions in between.
    /// </summary>
    public float TrackTime
    {
        get => trackSeconds;
        set
        {
            trackSeconds = float.IsFinite(value) ? value : 0f;
            EventsFrom = trackSeconds;
            EventsInclusive = false;
            CompletedCount = Loop && Duration > 0f ? (int)MathF.Max(0f, MathF.Floor(trackSeconds / Duration)) : (trackSeconds >= Duration && trackSeconds > 0f ? 1 : 0);
        }
    }

    /// <summary>The time within the animation that is shown: the track time wrapped for a loop, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            var d = Duration;
            if (trackSeconds <= 0f || d <= 0f)
            {
                return 0f;
            }
            if (!Loop)
            {
                return MathF.Min(trackSeconds, d);
            }
            var t = trackSeconds % d;
            // The instant a loop completes shows its last pose, not the first of the next pass.
            return t == 0f ? d : t;
        }
    }

    internal float trackSeconds;

    internal EntryState State { get; set; }

    // Track time (in this entry's time) at which the next entry takes over; NaN while no entry follows.
    internal float HandoverAt { get; set; } = float.NaN;

    // Events with key times after this track time (or at it, when inclusive) are still to fire.
    internal float EventsFrom { get; set; }

    internal bool EventsInclusive { get; set; }

    internal void Reset(SkeletonClip clip, int track, bool loop, float delay, float mix)
    {
        Animation = clip;
        TrackIndex = track;
        Loop = loop;
        TimeScale = 1f;
        Delay = delay;
        MixDuration = mix;
        Next = null;
        CompletedCount = 0;
        trackSeconds = 0f;
        HandoverAt = float.NaN;
        EventsFrom = 0f;
        EventsInclusive = true;
        State = EntryState.Queued;
    }

    /// <inheritdoc />
    public override string ToString() => Animation?.Name ?? "(free)";
}
