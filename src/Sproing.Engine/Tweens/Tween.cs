namespace Sproing.Engine.Tweens;

/// <summary>
/// A handle to a tween. Settings chain (<c>tweens.Scale(t, 1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo)</c>) and are
/// read when the tween starts. Once the tween is killed or has completed, the handle is inactive and every call on it
/// does nothing, even after the system reuses the record. A tween inside a sequence is played by its sequence:
/// its controls (pause, restart, kill) do nothing, and its start and completion callbacks fire on each pass of the
/// sequence. The default handle is inactive.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int id;

    internal Tween(TweenCore core)
    {
        this.core = core;
        id = core.Id;
    }

    /// <summary>True while the tween exists: waiting, playing or paused.</summary>
    public bool IsActive => Core is not null;

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => Core is { Paused: false };

    /// <summary>True once the delay has passed.</summary>
    public bool HasStarted => Core is { Started: true };

    /// <summary>Seconds of one loop (for a sequence, the span of its members); 0 when inactive.</summary>
    public float Duration => Core?.LoopDuration ?? 0f;

    /// <summary>Seconds since the tween was first stepped, delay included; 0 when inactive.</summary>
    public float Elapsed => Core?.Elapsed ?? 0f;

    /// <summary>The object the tween is bound to (killed with it, found by kill by target), or null.</summary>
    public object? Target => Core?.Target;

    internal TweenCore? Core => core is not null && core.Id == id && core.State == TweenState.Alive ? core : null;

    private TweenCore? Controllable => Core is { Parent: null } c ? c : null;

    /// <summary>Sets the easing of each loop; the overshoot shapes the back easings.</summary>
    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        if (Core is { } c && c.Kind != TweenKind.Sequence)
        {
            c.Ease = ease;
            c.Overshoot = overshoot;
        }
        return this;
    }

    /// <summary>Waits this many seconds before the first loop.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { Started: false } c)
        {
            c.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        }
        return this;
    }

    /// <summary>Plays count loops (-1 for endless; an endless tween never completes).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = count < 0 ? -1 : Math.Max(1, count);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Runs on real time (true: unscaled, unclamped, goes on while game time is frozen) or on game time (false, the default).</summary>
    public Tween SetUpdate(bool realTime)
    {
        if (Core is { } c)
        {
            c.RealTime = realTime;
        }
        return this;
    }

    /// <summary>Treats the given end value as an offset from the start value (set it before <see cref="From"/>).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is { Captured: false } c)
        {
            c.Relative = relative;
        }
        return this;
    }

    /// <summary>Plays from the given value to the current one; the target takes the given value at once.</summary>
    public Tween From()
    {
        Core?.MakeFrom();
        return this;
    }

    /// <summary>Binds the tween to an object: kill by target finds it, and it dies when that object (a scene object, transform or component) is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        Core?.SetTarget(target);
        return this;
    }

    /// <summary>Runs once when the delay has passed, before the first value is written.</summary>
    public Tween OnStart(Action? action)
    {
        if (Core is { } c)
        {
            c.OnStart = action;
        }
        return this;
    }

    /// <summary>Runs after every step that wrote a value.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Core is { } c)
        {
            c.OnUpdate = action;
        }
        return this;
    }

    /// <summary>Runs once when the last loop ends (or the tween is completed by hand), just before the tween is killed.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Core is { } c)
        {
            c.OnComplete = action;
        }
        return this;
    }

    /// <summary>Runs once when the tween dies for any reason: completion, a kill, or its target destroyed.</summary>
    public Tween OnKill(Action? action)
    {
        if (Core is { } c)
        {
            c.OnKill = action;
        }
        return this;
    }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (Controllable is { } c)
        {
            c.Paused = true;
        }
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        if (Controllable is { } c)
        {
            c.Paused = false;
        }
        return this;
    }

    /// <summary>Puts the target back to the start value and plays again, delay included.</summary>
    public Tween Restart()
    {
        if (Controllable is { } c)
        {
            TweenSystem.Restart(c);
        }
        return this;
    }

    /// <summary>Jumps to the end, fires completion and kills the tween (an endless one ends its current loop).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Kills the tween where it is, or at its end with completion when complete is true.</summary>
    public void Kill(bool complete = false)
    {
        if (Controllable is { } c)
        {
            TweenSystem.Kill(c, complete);
        }
    }

    /// <inheritdoc />
    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && id == other.id;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => id;

    /// <summary>Same tween.</summary>
    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    /// <summary>Different tweens.</summary>
    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
