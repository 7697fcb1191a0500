using System.Numerics;
using Sproing.Engine.Core;

namespace Sproing.Engine.Animation;

/// <summary>
/// Plays animations of one skeleton on numbered tracks: set replaces a track's animation, add queues one after it with a
/// delay; entries and the player have their own time scales. Higher tracks lay their keyed bones over lower ones.
/// </summary>
/// <remarks>
/// Announcements (start, interrupt, complete, end and keyframe events) are collected while the player steps and handed
/// out when the step is over, in the order they happened, so a handler may set or queue animations safely; what a
/// handler starts is announced in the same hand-out. Every key event and completion whose time a step passes fires
/// once, however long the step; a looping entry fires them once per pass (at most <see cref="MaxPassesPerStep"/> passes
/// per step). An entry that leaves its track is interrupted when another entry takes the track, then ended.
/// </remarks>
public sealed class SkeletonPlayer
{
    /// <summary>Passes of a looping animation one step plays through with their events; further passes are skipped.</summary>
    public const int MaxPassesPerStep = 32;

    private const int MaxHandoversPerStep = 64;
    private readonly List<PlayerTrack> tracks = new(2);
    // Entries a busy track needs at once (the current one, the one it mixes from, a few queued), made up front so the
    // rare sequence that needs one more than usual does not allocate in the middle of play.
    private const int PooledEntries = 8;
    private readonly Stack<TrackEntry> pool = new(PooledEntries * 2);
    private readonly List<PendingTrackEvent> pending = new(16);
    private readonly List<TrackEntry> ended = new(4);
    private bool draining;

    /// <summary>Creates a player for animations of the given data.</summary>
    public SkeletonPlayer(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        DefaultMix = data.DefaultMix;
        for (var i = 0; i < PooledEntries; i++)
        {
            pool.Push(new TrackEntry());
        }
    }

    /// <summary>Raised when an entry becomes the current entry of its track.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>Raised when another entry takes an entry's track (by set, or when a queued entry's turn comes).</summary>
    public event Action<TrackEntry>? Interrupt;

    /// <summary>Raised each time an entry plays to the end of its animation (every pass of a loop).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised once when an entry leaves its track or its queue; the entry is reused afterwards.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Raised for each keyframe event an entry passes.</summary>
    public event Action<TrackEntry, SkeletonEvent>? Event;

    /// <summary>The skeleton data whose animations it plays.</summary>
    public SkeletonData Data { get; }

    /// <summary>Speed factor for every track; 0 holds every pose.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Crossfade seconds new entries start with (the data's default mix unless changed).</summary>
    public float DefaultMix { get; set; }

    /// <summary>Number of tracks used so far.</summary>
    public int TrackCount => tracks.Count;

    /// <summary>The current entry of a track, or null.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < tracks.Count ? tracks[track].Current : null;

    /// <summary>Plays an animation on a track at once, dropping what was queued there.</summary>
    /// <exception cref="ArgumentException">The skeleton has no animation of that name.</exception>
    public TrackEntry SetAnimation(string name, int track, bool loop) => SetAnimation(Find(name), track, loop);

    /// <summary>Plays an animation on a track at once, dropping what was queued there.</summary>
    public TrackEntry SetAnimation(SkeletonClip clip, int track, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var t = TrackAt(track);
        var entry = Rent(clip, track, loop, 0f);
        var old = t.Current;
        if (old is not null)
        {
            var queued = old.Next;
            old.Next = null;
            Replace(t, old);
            RetireQueue(queued);
        }
        else
        {
            t.MixFrom = null;
        }
        MakeCurrent(t, entry);
        Drain();
        return entry;
    }

    /// <summary>
    /// Queues an animation on a track: it starts <paramref name="delay"/> seconds (of the entry before it) after that entry
    /// next completes, or earlier for a negative delay. On an empty track it becomes current at once and holds its first
    /// pose for the delay.
    /// </summary>
    /// <exception cref="ArgumentException">The skeleton has no animation of that name.</exception>
    public TrackEntry AddAnimation(string name, int track, bool loop, float delay) => AddAnimation(Find(name), track, loop, delay);

    /// <summary>Queues an animation on a track; see <see cref="AddAnimation(string, int, bool, float)"/>.</summary>
    public TrackEntry AddAnimation(SkeletonClip clip, int track, bool loop, float delay)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(delay))
        {
            delay = 0f;
        }
        var t = TrackAt(track);
        var entry = Rent(clip, track, loop, delay);
        if (t.Current is null)
        {
            entry.trackSeconds = -MathF.Max(0f, delay);
            entry.EventsFrom = entry.trackSeconds;
            t.MixFrom = null;
            MakeCurrent(t, entry);
            Drain();
            return entry;
        }
        var last = t.Current;
        while (last.Next is not null)
        {
            last = last.Next;
        }
        last.Next = entry;
        if (ReferenceEquals(last, t.Current))
        {
            last.HandoverAt = NextCompletion(last) + delay;
        }
        return entry;
    }

    /// <summary>Ends a track's current and queued entries; the track then shows the setup pose (or the tracks below it).</summary>
    public void ClearTrack(int track)
    {
        if (track < 0 || track >= tracks.Count)
        {
            return;
        }
        var t = tracks[track];
        if (t.Current is { } current)
        {
            var queued = current.Next;
            current.Next = null;
            t.Current = null;
            Retire(current);
            RetireQueue(queued);
        }
        t.MixFrom = null;
        Drain();
    }

    /// <summary>Ends every track.</summary>
    public void ClearTracks()
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            ClearTrack(i);
        }
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times the player's and each entry's time scale), then hands out the announcements.</summary>
    public void Update(float delta)
    {
        var scaled = delta > 0f && float.IsFinite(delta) ? delta * MathF.Max(0f, TimeScale) : 0f;
        for (var i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            if (t.MixFrom is not null)
            {
                t.MixTime += scaled;
            }
            var e = t.Current;
            if (e is null)
            {
                continue;
            }
            var left = scaled;
            for (var handovers = 0; ; handovers++)
            {
                var speed = MathF.Max(0f, e.TimeScale);
                var step = left * speed;
                var next = e.Next;
                if (next is null || float.IsNaN(e.HandoverAt) || e.trackSeconds + step < e.HandoverAt || handovers >= MaxHandoversPerStep)
                {
                    Advance(e, e.trackSeconds + step);
                    break;
                }
                var used = MathF.Max(0f, e.HandoverAt - e.trackSeconds);
                Advance(e, e.trackSeconds + used);
                left = speed > 0f ? MathF.Max(0f, left - used / speed) : left;
                e.Next = null;
                Replace(t, e);
                MakeCurrent(t, next);
                e = next;
            }
        }
        Drain();
    }

    /// <summary>Poses a skeleton: setup pose, then each track in order, crossfading where an entry is still mixing in.</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        skeleton.SetToSetupPose();
        for (var i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            var e = t.Current;
            if (e is null)
            {
                continue;
            }
            var alpha = 1f;
            if (t.MixFrom is not null)
            {
                alpha = e.MixDuration > 0f ? Math.Clamp(t.MixTime / e.MixDuration, 0f, 1f) : 1f;
                if (alpha >= 1f)
                {
                    t.MixFrom = null;
                }
            }
            if (t.MixFrom is not null)
            {
                ApplyClip(skeleton, t.MixFrom, t.MixFromTime, 1f, e.Animation, alpha);
                ApplyClip(skeleton, e.Animation, e.AnimationTime, alpha, null, 0f);
            }
            else
            {
                ApplyClip(skeleton, e.Animation, e.AnimationTime, 1f, null, 0f);
            }
        }
    }

    private SkeletonClip Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Data.FindAnimation(name)
            ?? throw new ArgumentException($"Skeleton '{Data.Name}' has no animation '{name}'; nothing is played.", nameof(name));
    }

    private PlayerTrack TrackAt(int track)
    {
        if (track < 0 || track > 63)
        {
            throw new ArgumentOutOfRangeException(nameof(track), track, "Tracks are numbered 0 to 63.");
        }
        while (tracks.Count <= track)
        {
            tracks.Add(new PlayerTrack());
        }
        return tracks[track];
    }

    private TrackEntry Rent(SkeletonClip clip, int track, bool loop, float delay)
    {
        var e = pool.Count > 0 ? pool.Pop() : new TrackEntry();
        e.Reset(clip, track, loop, delay, DefaultMix);
        return e;
    }

    // When the entry now current next completes, in its own track time.
    private static float NextCompletion(TrackEntry e)
    {
        var d = e.Duration;
        if (d <= 0f)
        {
            return MathF.Max(0f, e.trackSeconds);
        }
        if (!e.Loop)
        {
            return d;
        }
        return d * MathF.Max(1f, MathF.Ceiling(e.trackSeconds / d));
    }

    private void MakeCurrent(PlayerTrack t, TrackEntry entry)
    {
        t.Current = entry;
        entry.State = EntryState.Current;
        entry.HandoverAt = entry.Next is null ? float.NaN : NextCompletion(entry) + entry.Next.Delay;
        pending.Add(new PendingTrackEvent(TrackEventKind.Start, entry, null));
    }

    // The current entry gives its track to another: interrupted, ended, and its pose kept to crossfade from.
    private void Replace(PlayerTrack t, TrackEntry old)
    {
        t.MixFrom = old.Animation;
        t.MixFromTime = old.AnimationTime;
        t.MixTime = 0f;
        t.Current = null;
        pending.Add(new PendingTrackEvent(TrackEventKind.Interrupt, old, null));
        Retire(old);
    }

    private void RetireQueue(TrackEntry? q)
    {
        while (q is not null)
        {
            var after = q.Next;
            q.Next = null;
            Retire(q);
            q = after;
        }
    }

    private void Retire(TrackEntry e)
    {
        e.State = EntryState.Ended;
        pending.Add(new PendingTrackEvent(TrackEventKind.End, e, null));
        ended.Add(e);
    }

    // Moves an entry's clock forward, collecting the key events and completions passed on the way.
    private void Advance(TrackEntry e, float newTime)
    {
        var from = e.EventsFrom;
        var inclusive = e.EventsInclusive;
        e.trackSeconds = newTime;
        if (newTime < 0f || newTime < from)
        {
            return;
        }
        if (from < 0f)
        {
            from = 0f;
            inclusive = true;
        }
        e.EventsFrom = newTime;
        e.EventsInclusive = false;
        var d = e.Duration;
        if (d <= 0f)
        {
            if (e.CompletedCount == 0)
            {
                KeyEvents(e, 0f, true, 0f);
                e.CompletedCount = 1;
                pending.Add(new PendingTrackEvent(TrackEventKind.Complete, e, null));
            }
            return;
        }
        if (!e.Loop)
        {
            if (e.CompletedCount > 0)
            {
                return;
            }
            KeyEvents(e, from, inclusive, MathF.Min(newTime, d));
            if (newTime >= d)
            {
                e.CompletedCount = 1;
                pending.Add(new PendingTrackEvent(TrackEventKind.Complete, e, null));
            }
            return;
        }
        for (var passes = 0; ; passes++)
        {
            // The pass index is the count of completed passes, so float rounding of the clock cannot replay a pass.
            var passStart = e.CompletedCount * d;
            var localFrom = Math.Clamp(from - passStart, 0f, d);
            if (newTime < passStart + d)
            {
                KeyEvents(e, localFrom, inclusive, newTime - passStart);
                return;
            }
            KeyEvents(e, localFrom, inclusive, d);
            e.CompletedCount++;
            pending.Add(new PendingTrackEvent(TrackEventKind.Complete, e, null));
            if (passes + 1 >= MaxPassesPerStep)
            {
                e.CompletedCount = (int)MathF.Floor(newTime / d);
                return;
            }
            from = passStart + d;
            inclusive = true;
        }
    }

    private void KeyEvents(TrackEntry e, float from, bool inclusive, float to)
    {
        var keys = e.Animation.EventKeys;
        for (var i = 0; i < keys.Length; i++)
        {
            var t = keys[i].Time;
            if (t > to)
            {
                break;
            }
            if (t > from || (inclusive && t == from))
            {
                pending.Add(new PendingTrackEvent(TrackEventKind.Key, e, keys[i]));
            }
        }
    }

    private void Drain()
    {
        if (draining)
        {
            return;
        }
        draining = true;
        try
        {
            for (var i = 0; i < pending.Count; i++)
            {
                var p = pending[i];
                switch (p.Kind)
                {
                    case TrackEventKind.Start:
                        Start?.Invoke(p.Entry);
                        break;
                    case TrackEventKind.Interrupt:
                        Interrupt?.Invoke(p.Entry);
                        break;
                    case TrackEventKind.Complete:
                        Complete?.Invoke(p.Entry);
                        break;
                    case TrackEventKind.End:
                        End?.Invoke(p.Entry);
                        break;
                    default:
                        Event?.Invoke(p.Entry, p.Key!);
                        break;
                }
            }
        }
        finally
        {
            pending.Clear();
            for (var i = 0; i < ended.Count; i++)
            {
                var e = ended[i];
                if (e.State == EntryState.Ended)
                {
                    e.State = EntryState.Free;
                    e.Next = null;
                    pool.Push(e);
                }
            }
            ended.Clear();
            draining = false;
        }
    }

    // Lays one animation over the pose with weight alpha. While crossfading from this clip to mixTo, timelines that mixTo
    // also keys are laid fully (mixTo then blends over them); the rest fade out as mixTo fades in.
    private static void ApplyClip(Skeleton skeleton, SkeletonClip clip, float time, float alpha, SkeletonClip? mixTo, float mixAlpha)
    {
        var bones = skeleton.BoneArray;
        var timelines = clip.Timelines;
        for (var i = 0; i < timelines.Length; i++)
        {
            var tl = timelines[i];
            var w = alpha;
            if (mixTo is not null)
            {
                w = mixTo.Keys(tl.BoneIndex, tl.Property) ? 1f : 1f - mixAlpha;
            }
            if (w <= 0f)
            {
                continue;
            }
            var v = TimelineKey.Sample(tl.Keys, time);
            var bone = bones[tl.BoneIndex];
            var data = bone.Data;
            switch (tl.Property)
            {
                case BoneProperty.Rotate:
                    var target = data.Rotation + v.X;
                    bone.Rotation = w >= 1f ? target : bone.Rotation + AngleDelta(bone.Rotation, target) * w;
                    break;
                case BoneProperty.Translate:
                    bone.X = Lerp(bone.X, data.X + v.X, w);
                    bone.Y = Lerp(bone.Y, data.Y + v.Y, w);
                    break;
                default:
                    bone.ScaleX = Lerp(bone.ScaleX, data.ScaleX * v.X, w);
                    bone.ScaleY = Lerp(bone.ScaleY, data.ScaleY * v.Y, w);
                    break;
            }
        }
        var slots = skeleton.SlotArray;
        var colors = clip.ColorTimelineArray;
        for (var i = 0; i < colors.Length; i++)
        {
            var tl = colors[i];
            var w = mixTo is null ? alpha : mixTo.Color(tl.SlotIndex) is not null ? 1f : 1f - mixAlpha;
            if (w > 0f)
            {
                var slot = slots[tl.SlotIndex];
                slot.Color = Vector4.Lerp(slot.Color, TimelineKey.Sample(tl.Keys, time), w);
            }
        }
        var attachments = clip.AttachmentTimelineArray;
        for (var i = 0; i < attachments.Length; i++)
        {
            var tl = attachments[i];
            if (mixTo is not null && mixTo.Attachment(tl.SlotIndex) is not null)
            {
                continue;
            }
            var key = tl.KeyAt(time);
            if (key >= 0)
            {
                skeleton.SetAttachment(tl.SlotIndex, tl.Names[key]);
            }
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // The signed turn from a to b, the short way round.
    private static float AngleDelta(float a, float b) => Angles.WrapDegrees(b - a);
}
