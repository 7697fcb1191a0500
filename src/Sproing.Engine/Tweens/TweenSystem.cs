using System.Numerics;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Tweens;

/// <summary>
/// Creates and plays tweens at the frame's tween stage. A tween created before the stage plays its first step in the
/// same frame; one created during the stage (in a tween callback) or after it plays from the next frame. Start values
/// are read when a tween starts (after its delay), so "from where it is" means where it is then. A tween is killed
/// with its target when the target's scene object or component is destroyed. Records are pooled: a handle to a
/// killed tween stays harmless however the record is reused.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly GameEngine engine;
    private readonly List<TweenCore> running = new(256);
    private readonly List<TweenCore> pending = new(64);
    private readonly Stack<TweenCore> pool = new();

    // Curves go back here with their record, so a path tween made by any record reuses one grown to size before.
    private readonly Stack<CatmullRomPath> paths = new();
    private int nextId;
    private double lastRealtime;

    internal TweenSystem(GameEngine engine)
    {
        this.engine = engine;
        lastRealtime = engine.Time.RealtimeSinceStartup;
    }

    /// <inheritdoc />
    public FrameStage Stage => FrameStage.Tweens;

    /// <summary>Tweens alive at top level (sequence members not counted).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < running.Count; i++)
            {
                n += IsTopLevelAlive(running[i]) ? 1 : 0;
            }
            for (var i = 0; i < pending.Count; i++)
            {
                n += IsTopLevelAlive(pending[i]) ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>Moves a transform's world position.</summary>
    public Tween Move(Transform transform, Vector3 to, float duration) =>
        Vector(TweenKind.Position, transform, to, TweenAxes.All, duration);

    /// <summary>Moves a transform's world x only.</summary>
    public Tween MoveX(Transform transform, float to, float duration) =>
        Vector(TweenKind.Position, transform, new Vector3(to, 0f, 0f), TweenAxes.X, duration);

    /// <summary>Moves a transform's world y only.</summary>
    public Tween MoveY(Transform transform, float to, float duration) =>
        Vector(TweenKind.Position, transform, new Vector3(0f, to, 0f), TweenAxes.Y, duration);

    /// <summary>Moves a transform's world z only.</summary>
    public Tween MoveZ(Transform transform, float to, float duration) =>
        Vector(TweenKind.Position, transform, new Vector3(0f, 0f, to), TweenAxes.Z, duration);

    /// <summary>Moves a transform's position relative to its parent.</summary>
    public Tween MoveLocal(Transform transform, Vector3 to, float duration) =>
        Vector(TweenKind.LocalPosition, transform, to, TweenAxes.All, duration);

    /// <summary>Moves a transform's local x only.</summary>
    public Tween MoveLocalX(Transform transform, float to, float duration) =>
        Vector(TweenKind.LocalPosition, transform, new Vector3(to, 0f, 0f), TweenAxes.X, duration);

    /// <summary>Moves a transform's local y only.</summary>
    public Tween MoveLocalY(Transform transform, float to, float duration) =>
        Vector(TweenKind.LocalPosition, transform, new Vector3(0f, to, 0f), TweenAxes.Y, duration);

    /// <summary>Moves a transform's local z only.</summary>
    public Tween MoveLocalZ(Transform transform, float to, float duration) =>
        Vector(TweenKind.LocalPosition, transform, new Vector3(0f, 0f, to), TweenAxes.Z, duration);

    /// <summary>Scales a transform (its local scale).</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        Vector(TweenKind.Scale, transform, to, TweenAxes.All, duration);

    /// <summary>Scales a transform evenly on all three axes.</summary>
    public Tween Scale(Transform transform, float to, float duration) =>
        Vector(TweenKind.Scale, transform, new Vector3(to), TweenAxes.All, duration);

    /// <summary>Scales a transform's x only (its width).</summary>
    public Tween ScaleX(Transform transform, float to, float duration) =>
        Vector(TweenKind.Scale, transform, new Vector3(to, 0f, 0f), TweenAxes.X, duration);

    /// <summary>Scales a transform's y only (its height).</summary>
    public Tween ScaleY(Transform transform, float to, float duration) =>
        Vector(TweenKind.Scale, transform, new Vector3(0f, to, 0f), TweenAxes.Y, duration);

    /// <summary>Scales a transform's z only.</summary>
    public Tween ScaleZ(Transform transform, float to, float duration) =>
        Vector(TweenKind.Scale, transform, new Vector3(0f, 0f, to), TweenAxes.Z, duration);

    /// <summary>Turns a transform to a world rotation in degrees; the angle runs straight there, without wrapping.</summary>
    public Tween Rotate(Transform transform, float degrees, float duration) =>
        Vector(TweenKind.Rotation, transform, new Vector3(degrees, 0f, 0f), TweenAxes.All, duration);

    /// <summary>Turns a transform to a rotation relative to its parent, in degrees, without wrapping.</summary>
    public Tween RotateLocal(Transform transform, float degrees, float duration) =>
        Vector(TweenKind.LocalRotation, transform, new Vector3(degrees, 0f, 0f), TweenAxes.All, duration);

    /// <summary>Fades an opacity to a value; the tween's target is the faded object.</summary>
    public Tween Fade(IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = Acquire(TweenKind.Alpha, duration);
        core.AlphaTarget = target;
        core.EndInput = new Vector4(to, 0f, 0f, 0f);
        core.SetTarget(target);
        return new Tween(core);
    }

    /// <summary>Drives any float through a getter and a setter; bind it to an object with SetTarget.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Value(TweenKind.Float, getter, setter, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Drives a whole number; each step writes the value rounded to the nearest integer, halves away from zero.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int to, float duration)
    {
        var t = Value(TweenKind.Int, getter, setter, Vector4.Zero, duration);
        t.Core!.IntEndInput = to;
        return t;
    }

    /// <summary>Drives a 2D vector through a getter and a setter.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Value(TweenKind.Vector2, getter, setter, new Vector4(to.X, to.Y, 0f, 0f), duration);

    /// <summary>Drives a 3D vector through a getter and a setter.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Value(TweenKind.Vector3, getter, setter, new Vector4(to, 0f), duration);

    /// <summary>Drives a colour channel by channel (rounded to the nearest step, clamped to 0..255).</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Value(TweenKind.Color, getter, setter, new Vector4(to.R, to.G, to.B, to.A), duration);

    /// <summary>
    /// Moves a transform's world position from where it is when the tween starts through the waypoints along a
    /// Catmull-Rom curve, at constant speed along its length (see <see cref="CatmullRomPath"/>); a closed path
    /// returns to the start. The eased progress is clamped to the path, so overshooting easings stop at its ends.
    /// </summary>
    public Tween MovePath(Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, bool closed = false, int samplesPerSegment = 10)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (waypoints.IsEmpty)
        {
            throw new ArgumentException("A path tween needs at least one waypoint; no tween was made.", nameof(waypoints));
        }
        var core = Acquire(TweenKind.Path, duration);
        core.Transform = transform;
        core.Path ??= paths.Count > 0 ? paths.Pop() : new CatmullRomPath();
        if (core.Waypoints.Length < waypoints.Length + 1)
        {
            core.Waypoints = new Vector3[waypoints.Length + 1];
        }
        waypoints.CopyTo(core.Waypoints.AsSpan(1));
        core.WaypointCount = waypoints.Length;
        core.ClosedPath = closed;
        core.PathResolution = Math.Max(1, samplesPerSegment);
        core.SetTarget(transform);
        return new Tween(core);
    }

    /// <summary>An empty sequence: fill it with Append, Join and Insert in the frame it is made.</summary>
    public Sequence Sequence()
    {
        var core = Acquire(TweenKind.Sequence, 0f);
        core.Ease = Ease.Linear;
        return new Sequence(new Tween(core));
    }

    /// <summary>Kills every top-level tween whose target is this object; optionally jumping each to its end first. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, null, complete);
    }

    /// <summary>Kills every top-level tween aimed at a scene object, its transform or any of its components.</summary>
    public int KillOnObject(SceneObject obj, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return KillWhere(null, obj, complete);
    }

    /// <summary>Kills every tween.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, null, complete);

    /// <summary>Whether a live top-level tween has this target.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (IsTopLevelAlive(running[i]) && ReferenceEquals(running[i].Target, target))
            {
                return true;
            }
        }
        for (var i = 0; i < pending.Count; i++)
        {
            if (IsTopLevelAlive(pending[i]) && ReferenceEquals(pending[i].Target, target))
            {
                return true;
            }
        }
        return false;
    }

    /// <inheritdoc />
    public void Tick(GameEngine engine)
    {
        var time = this.engine.Time;
        var gameDelta = time.DeltaTime;
        var realDelta = (float)Math.Max(0.0, time.RealtimeSinceStartup - lastRealtime);
        lastRealtime = time.RealtimeSinceStartup;
        MergePending();
        // Tweens made during this loop wait in the pending list for the next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = running[i];
            if (core.State != TweenState.Alive || core.Parent is not null)
            {
                continue;
            }
            if (core.IsTargetDestroyed)
            {
                Kill(core, complete: false);
                continue;
            }
            if (core.Paused)
            {
                continue;
            }
            bool finished;
            try
            {
                finished = core.Advance(core.RealTime ? realDelta : gameDelta);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
                Log.Error("A tween on " + Describe(core) + " failed while writing its value and was killed.");
                Kill(core, complete: false);
                continue;
            }
            if (finished && core.State == TweenState.Alive)
            {
                Finish(core);
            }
        }
        Compact();
    }

    internal static void Kill(TweenCore core, bool complete)
    {
        if (core.State != TweenState.Alive)
        {
            return;
        }
        if (complete && !core.Completed)
        {
            try
            {
                core.GoToEnd();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
            if (core.State != TweenState.Alive)
            {
                return;
            }
            core.Completed = true;
            TweenCore.Invoke(core.OnComplete);
            if (core.State != TweenState.Alive)
            {
                return;
            }
        }
        MarkKilled(core);
    }

    internal static void Restart(TweenCore core)
    {
        try
        {
            core.Rewind();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private static void Finish(TweenCore core)
    {
        core.Completed = true;
        TweenCore.Invoke(core.OnComplete);
        if (core.State == TweenState.Alive)
        {
            MarkKilled(core);
        }
    }

    // Members die with their sequence, each kill callback once, innermost first.
    private static void MarkKilled(TweenCore core)
    {
        core.State = TweenState.Killed;
        for (var i = 0; i < core.Children.Count; i++)
        {
            var c = core.Children[i];
            if (c.State == TweenState.Alive)
            {
                MarkKilled(c);
            }
        }
        TweenCore.Invoke(core.OnKill);
    }

    private int KillWhere(object? target, SceneObject? obj, bool complete)
    {
        var killed = 0;
        killed += KillIn(running, target, obj, complete);
        killed += KillIn(pending, target, obj, complete);
        return killed;
    }

    private static int KillIn(List<TweenCore> list, object? target, SceneObject? obj, bool complete)
    {
        var killed = 0;
        // Callbacks may add tweens to the pending list while it is walked; those are looked at too.
        for (var i = 0; i < list.Count; i++)
        {
            var core = list[i];
            if (!IsTopLevelAlive(core))
            {
                continue;
            }
            if (target is not null && !ReferenceEquals(core.Target, target))
            {
                continue;
            }
            if (obj is not null && !core.BelongsTo(obj))
            {
                continue;
            }
            Kill(core, complete);
            killed++;
        }
        return killed;
    }

    private static bool IsTopLevelAlive(TweenCore core) => core.State == TweenState.Alive && core.Parent is null;

    private Tween Vector(TweenKind kind, Transform transform, Vector3 to, TweenAxes axes, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = Acquire(kind, duration);
        core.Transform = transform;
        core.Axes = axes;
        core.EndInput = new Vector4(to, 0f);
        core.SetTarget(transform);
        return new Tween(core);
    }

    private Tween Value(TweenKind kind, Delegate getter, Delegate setter, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Acquire(kind, duration);
        core.Getter = getter;
        core.Setter = setter;
        core.EndInput = to;
        return new Tween(core);
    }

    private TweenCore Acquire(TweenKind kind, float duration)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore();
        nextId = nextId == int.MaxValue ? 1 : nextId + 1;
        core.Id = nextId;
        core.System = this;
        core.State = TweenState.Alive;
        core.Kind = kind;
        core.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        core.Listed = true;
        pending.Add(core);
        return core;
    }

    internal TweenCore AcquireCallback(Action action)
    {
        var core = Acquire(TweenKind.Callback, 0f);
        core.OnComplete = action;
        return core;
    }

    private void MergePending()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var core = pending[i];
            if (IsTopLevelAlive(core))
            {
                running.Add(core);
            }
            else
            {
                Drop(core);
            }
        }
        pending.Clear();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var core = running[read];
            if (IsTopLevelAlive(core))
            {
                running[write++] = core;
            }
            else
            {
                Drop(core);
            }
        }
        if (write < running.Count)
        {
            running.RemoveRange(write, running.Count - write);
        }
    }

    // A list lets go of a record; a dead top-level record goes back to the pool with its members.
    private void Drop(TweenCore core)
    {
        core.Listed = false;
        if (core.State == TweenState.Killed && core.Parent is null)
        {
            Recycle(core);
        }
    }

    private void Recycle(TweenCore core)
    {
        for (var i = 0; i < core.Children.Count; i++)
        {
            var c = core.Children[i];
            c.Parent = null;
            c.State = TweenState.Killed;
            if (!c.Listed)
            {
                Recycle(c);
            }
        }
        if (core.Path is { } path)
        {
            core.Path = null;
            paths.Push(path);
        }
        core.Reset();
        pool.Push(core);
    }

    private static string Describe(TweenCore core) => core.Target switch
    {
        null => "a value",
        Transform t => t.SceneObject.Path,
        _ => core.Target.ToString() ?? core.Target.GetType().Name,
    };
}
