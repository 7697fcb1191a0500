namespace Sproing.Engine.Tweens;

/// <summary>
/// A handle to a timeline of tweens and callbacks. Members are placed with Append (after everything so far), Join (with
/// the member added last), Insert (at a time) and intervals, before the sequence starts; each member reads its start
/// value when the timeline reaches it. The timeline itself runs at linear speed. Like <see cref="Tween"/>, the handle
/// becomes inactive when the sequence dies, and its members die with it.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween tween;

    internal Sequence(Tween tween)
    {
        this.tween = tween;
    }

    /// <summary>The sequence as a plain tween handle (to keep, kill or nest in another sequence).</summary>
    public Tween AsTween => tween;

    /// <summary>True while the sequence exists.</summary>
    public bool IsActive => tween.IsActive;

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => tween.IsPlaying;

    /// <summary>Seconds of one loop: the end of the last member or interval.</summary>
    public float Duration => tween.Duration;

    /// <summary>The sequence as a plain tween handle.</summary>
    public static implicit operator Tween(Sequence sequence) => sequence.tween;

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween member)
    {
        if (Open() is { } s)
        {
            Place(s, member, s.SeqCursor);
        }
        return this;
    }

    /// <summary>Adds a tween starting with the member added last.</summary>
    public Sequence Join(Tween member)
    {
        if (Open() is { } s)
        {
            Place(s, member, s.SeqLastStart);
        }
        return this;
    }

    /// <summary>Adds a tween starting at a time of the sequence, in seconds.</summary>
    public Sequence Insert(float atTime, Tween member)
    {
        if (Open() is { } s)
        {
            Place(s, member, Math.Max(0f, atTime));
        }
        return this;
    }

    /// <summary>Adds an empty stretch after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Open() is { } s)
        {
            s.SeqCursor = Math.Max(s.SeqCursor, SpanEnd(s)) + Math.Max(0f, seconds);
        }
        return this;
    }

    /// <summary>Calls an action after everything so far.</summary>
    public Sequence AppendCallback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Open() is { } s)
        {
            Place(s, new Tween(s.System.AcquireCallback(action)), Math.Max(s.SeqCursor, SpanEnd(s)));
        }
        return this;
    }

    /// <summary>Calls an action at a time of the sequence.</summary>
    public Sequence InsertCallback(float atTime, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Open() is { } s)
        {
            Place(s, new Tween(s.System.AcquireCallback(action)), Math.Max(0f, atTime));
        }
        return this;
    }

    /// <summary>Waits this many seconds before the first loop.</summary>
    public Sequence SetDelay(float seconds) => new(tween.SetDelay(seconds));

    /// <summary>Plays count loops (-1 for endless).</summary>
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart) => new(tween.SetLoops(count, type));

    /// <summary>Runs on real time instead of game time; members follow the sequence's clock.</summary>
    public Sequence SetUpdate(bool realTime) => new(tween.SetUpdate(realTime));

    /// <summary>Binds the sequence to an object (kill by target, killed when it is destroyed).</summary>
    public Sequence SetTarget(object? target) => new(tween.SetTarget(target));

    /// <summary>Runs once when the delay has passed.</summary>
    public Sequence OnStart(Action? action) => new(tween.OnStart(action));

    /// <summary>Runs after every step.</summary>
    public Sequence OnUpdate(Action? action) => new(tween.OnUpdate(action));

    /// <summary>Runs once when the last loop ends.</summary>
    public Sequence OnComplete(Action? action) => new(tween.OnComplete(action));

    /// <summary>Runs once when the sequence dies for any reason.</summary>
    public Sequence OnKill(Action? action) => new(tween.OnKill(action));

    /// <summary>Stops advancing until played again.</summary>
    public Sequence Pause() => new(tween.Pause());

    /// <summary>Resumes.</summary>
    public Sequence Play() => new(tween.Play());

    /// <summary>Back to the start and play again.</summary>
    public Sequence Restart() => new(tween.Restart());

    /// <summary>Jumps to the end, firing every member and the completion, then kills.</summary>
    public void Complete() => tween.Complete();

    /// <summary>Kills the sequence and its members.</summary>
    public void Kill(bool complete = false) => tween.Kill(complete);

    /// <inheritdoc />
    public bool Equals(Sequence other) => tween.Equals(other.tween);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => tween.GetHashCode();

    /// <summary>Same sequence.</summary>
    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    /// <summary>Different sequences.</summary>
    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    private TweenCore? Open()
    {
        var s = tween.Core;
        if (s is null)
        {
            return null;
        }
        if (s.Started)
        {
            throw new InvalidOperationException("Members must be added to a sequence before it starts; this one is already playing, so the member was not added.");
        }
        return s;
    }

    private static float SpanEnd(TweenCore s)
    {
        var end = 0f;
        for (var i = 0; i < s.Children.Count; i++)
        {
            var c = s.Children[i];
            end = Math.Max(end, c.SeqStart + c.FullDuration);
        }
        return end;
    }

    private static void Place(TweenCore sequence, Tween member, float at)
    {
        var c = member.Core ?? throw new ArgumentException("The tween added to the sequence is no longer active (killed or completed); it was not added.", nameof(member));
        if (ReferenceEquals(c, sequence) || c.Parent is not null || c.Started)
        {
            throw new ArgumentException("A tween can join one sequence once, before it starts playing, and not itself; it was not added.", nameof(member));
        }
        if (c.Loops < 0)
        {
            throw new ArgumentException("A tween with endless loops cannot be part of a sequence; it was not added.", nameof(member));
        }
        for (var p = sequence.Parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, c))
            {
                throw new ArgumentException("A sequence cannot contain one of its own parents; it was not added.", nameof(member));
            }
        }
        c.Parent = sequence;
        c.SeqStart = at;
        sequence.SeqLastStart = at;
        sequence.SeqCursor = Math.Max(sequence.SeqCursor, at + c.FullDuration);
        sequence.Children.Add(c);
    }
}
