/*
 * Holds the state of one tween and turns elapsed time into writes on its target. TweenSystem calls
 * Advance on top-level records once per tick; after the delay, Begin captures the start state,
 * then Render hands value tweens to Evaluate and sequences to StepSequence, which drives their
 * members through AdvanceNested or backwards through BackwardChildren. Evaluate maps time to a
 * loop, a fraction and an eased factor, and Apply writes the result. Whoever calls Render must
 * store LastT afterwards, since a sequence steps from LastT to the new time. Reset readies the
 * record for the pool.
 */
using System.Numerics;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Tweens;

/// <summary>
/// One pooled tween record. Progress is a pure function of the time since start (after the delay), so a value
/// tween can be evaluated at any time; sequences also remember where they were to fire their members in order.
/// </summary>
internal sealed class TweenCore
{
    public readonly List<TweenCore> Children = new();
    /// <summary>
    /// TweenSystem.Acquire assigns a fresh id each time the record is handed out, so one record has
    /// different ids over its reuses; Reset leaves 0.
    /// </summary>
    public int Id;
    public TweenSystem System = null!;
    public TweenState State;
    public TweenKind Kind;
    /// <summary>
    /// While set, TweenSystem.Tick skips this record, because the parent sequence moves it instead.
    /// </summary>
    public TweenCore? Parent;

    // True while the system's pending or running list holds this record; it is pooled only when no list does.
    public bool Listed;

    public float Duration;
    public float Delay;
    /// <summary>
    /// Seconds including the delay, added up by Advance for top-level tweens; sequence members get
    /// their time from the parent and leave this alone.
    /// </summary>
    public float Elapsed;
    /// <summary>
    /// Time after the delay that was last rendered. StepSequence uses it as the start of its next
    /// step.
    /// </summary>
    public float LastT;
    /// <summary>
    /// A negative count means endless.
    /// </summary>
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease = Easing.Default;
    public float Overshoot = Easing.DefaultOvershoot;
    public bool RealTime;
    public bool Paused;
    /// <summary>
    /// Started and Captured are separate: a replayed sequence member loses Started, so OnStart
    /// fires again, but keeps Captured, so it replays from its first start values.
    /// </summary>
    public bool Started;
    public bool Captured;
    public bool Relative;
    public bool Completed;
    /// <summary>
    /// Set when a member ends within the current loop of its sequence, so later steps of that loop
    /// skip it and its OnComplete does not repeat; RewindChildren clears it.
    /// </summary>
    public bool CompletedInLoop;

    public object? Target;
    /// <summary>
    /// SetTarget fills at most one of these two. With neither set, the tween has no lifetime to
    /// follow and IsTargetDestroyed stays false.
    /// </summary>
    public SceneObject? LifeObject;
    public Component? LifeComponent;
    public Transform? Transform;
    public IAlphaTarget? AlphaTarget;
    public Delegate? Getter;
    public Delegate? Setter;
    public TweenAxes Axes = TweenAxes.All;

    /// <summary>
    /// The end value as given: absolute, or an offset when Relative. Scalars sit in X and colours
    /// use the four components as channels; the written value is StartValue + Change * eased
    /// factor.
    /// </summary>
    public Vector4 EndInput;
    public Vector4 StartValue;
    public Vector4 Change;
    public int IntEndInput;
    /// <summary>
    /// Doubles hold every int exactly, whereas a float cannot represent 16,777,217.
    /// </summary>
    public double IntStart;
    public double IntChange;

    /// <summary>
    /// Slot 0 is kept for the position at start and the given waypoints begin at slot 1. The array
    /// may be longer than needed, so WaypointCount sets the range in use.
    /// </summary>
    public Vector3[] Waypoints = Array.Empty<Vector3>();
    public int WaypointCount;
    public bool ClosedPath;
    public int PathResolution = 10;
    public CatmullRomPath? Path;

    // Sequence layout: where members start, the end of the last one appended, the start of the last one added.
    public float SeqStart;
    public float SeqCursor;
    public float SeqLastStart;
    public int CurrentLoop;

    public Action? OnStart;
    public Action? OnUpdate;
    public Action? OnComplete;
    public Action? OnKill;

    /// <summary>Seconds of all loops after the delay; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Loops * LoopDuration;

    /// <summary>Delay plus all loops.</summary>
    public float FullDuration => Delay + TotalDuration;

    /// <summary>One loop; a sequence's loop spans its members.</summary>
    public float LoopDuration => Kind == TweenKind.Sequence && !Captured ? SequenceSpan() : Duration;

    public bool IsTargetDestroyed =>
        (LifeObject is not null && LifeObject.IsDestroyed) || (LifeComponent is not null && LifeComponent.IsDestroyed);

    /// <summary>
    /// Clears both lifetime links first, so a retargeted tween no longer follows its former object.
    /// A target of another type is still kept in Target for matching by reference.
    /// </summary>
    public void SetTarget(object? target)
    {
        Target = target;
        LifeObject = null;
        LifeComponent = null;
        switch (target)
        {
            case Transform t:
                LifeObject = t.SceneObject;
                break;
            case SceneObject o:
                LifeObject = o;
                break;
            case Component c:
                LifeComponent = c;
                break;
        }
    }

    /// <summary>
    /// Compares the tween's own object by reference; a match on a parent or child in the scene does
    /// not count.
    /// </summary>
    public bool BelongsTo(SceneObject obj) =>
        ReferenceEquals(LifeObject, obj) || (LifeComponent is not null && ReferenceEquals(LifeComponent.SceneObject, obj));

    /// <summary>Advances a top-level tween; true when it reached its end this time.</summary>
    public bool Advance(float delta)
    {
        Elapsed += delta;
        if (Elapsed < Delay)
        {
            return false;
        }
        if (!Started)
        {
            Begin();
            // OnStart may have killed this tween, and then nothing must be written to the target.
            if (State != TweenState.Alive)
            {
                return false;
            }
        }
        var t = Elapsed - Delay;
        var total = TotalDuration;
        var done = false;
        // Clamping makes the last write land exactly on the end: with a total of 2 and a step from
        // 1.9 to 2.3, t becomes 2. An endless tween has an infinite total, so it does not finish
        // here.
        if (t >= total)
        {
            t = total;
            done = true;
        }
        Render(t);
        LastT = t;
        Invoke(OnUpdate);
        return done;
    }

    /// <summary>Moves a sequence member to a time on its sequence's loop, counted from the member's start.</summary>
    public void AdvanceNested(float local)
    {
        if (local < Delay)
        {
            return;
        }
        if (!Started)
        {
            Begin();
        }
        var total = TotalDuration;
        var t = Math.Min(local - Delay, total);
        Render(t);
        LastT = t;
        Invoke(OnUpdate);
        // A callback member has zero length, so t and total are both 0 and its action, held in
        // OnComplete, fires on the first step that reaches it.
        if (t >= total)
        {
            CompletedInLoop = true;
            Invoke(OnComplete);
        }
    }

    /// <summary>Jumps to the end (an endless tween to the end of its current loop) without firing completion.</summary>
    public void GoToEnd()
    {
        // A tween completed while still in its delay has no start values yet, so they are read
        // here, and OnStart fires too.
        if (!Started)
        {
            Begin();
        }
        var loop = LoopDuration;
        var end = Loops >= 0 ? TotalDuration : loop <= 0f ? 0f : ((int)(LastT / loop) + 1) * loop;
        Render(end);
        LastT = end;
    }

    /// <summary>Back to the start, playing again after the delay.</summary>
    public void Rewind()
    {
        // Started and Captured stay set, so a replayed tween keeps its first start values and does
        // not fire its own OnStart again.
        Elapsed = 0f;
        if (Kind == TweenKind.Sequence)
        {
            RewindChildren(apply: true);
            CurrentLoop = 0;
        }
        else if (Captured)
        {
            Evaluate(0f);
        }
        LastT = 0f;
        Completed = false;
        Paused = false;
    }

    /// <summary>Plays from the given value to the current one: the target jumps to it at once.</summary>
    public void MakeFrom()
    {
        // Does nothing once start values exist, so it has to run before the tween starts. Relative
        // and Axes must be set by then, because both are read below.
        if (Captured || Kind is TweenKind.Sequence or TweenKind.Callback)
        {
            return;
        }
        if (Kind == TweenKind.Path)
        {
            throw new InvalidOperationException("A path tween cannot play from its end; build the path the other way round.");
        }
        if (Kind == TweenKind.Int)
        {
            var now = (double)((Func<int>)Getter!)();
            IntStart = Relative ? now + IntEndInput : IntEndInput;
            IntChange = now - IntStart;
        }
        else
        {
            var now = Read();
            var from = Relative ? now + EndInput : EndInput;
            from = Keep(from, now);
            // With a current value of 10 and an input of 4, this gives start 4 and change 6; if
            // Relative, start 14 and change -4.
            StartValue = from;
            Change = now - from;
        }
        // Stops Capture from reading the target again at the start, when it already holds the
        // "from" value written below.
        Captured = true;
        Evaluate(0f);
    }

    /// <summary>
    /// Acquire sets just a few fields, so the rest must return to their defaults here, and dropped
    /// references let targets be collected. Waypoints is kept so MovePath can reuse the array; Path
    /// is taken by TweenSystem.Recycle beforehand.
    /// </summary>
    public void Reset()
    {
        Children.Clear();
        Id = 0;
        State = TweenState.Idle;
        Kind = TweenKind.Float;
        Parent = null;
        Listed = false;
        Duration = Delay = Elapsed = LastT = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Easing.Default;
        Overshoot = Easing.DefaultOvershoot;
        RealTime = Paused = Started = Captured = Relative = Completed = CompletedInLoop = false;
        Target = null;
        LifeObject = null;
        LifeComponent = null;
        Transform = null;
        AlphaTarget = null;
        Getter = Setter = null;
        Axes = TweenAxes.All;
        EndInput = StartValue = Change = Vector4.Zero;
        IntEndInput = 0;
        IntStart = IntChange = 0;
        WaypointCount = 0;
        ClosedPath = false;
        PathResolution = 10;
        SeqStart = SeqCursor = SeqLastStart = 0f;
        CurrentLoop = 0;
        OnStart = OnUpdate = OnComplete = OnKill = null;
    }

    /// <summary>
    /// Callback exceptions are logged and the tween plays on. Exceptions from getters and setters
    /// are not caught in this class; during a tick they reach TweenSystem.Tick, which kills the
    /// top-level tween.
    /// </summary>
    public static void Invoke(Action? action)
    {
        if (action is null)
        {
            return;
        }
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private void Begin()
    {
        Started = true;
        // Captures before OnStart, so a callback that changes the target does not shift the start
        // value.
        Capture();
        Invoke(OnStart);
    }

    private void Capture()
    {
        if (Captured)
        {
            return;
        }
        // Set before PrepareSequence runs, so from here LoopDuration returns the stored Duration
        // instead of measuring the members again.
        Captured = true;
        switch (Kind)
        {
            case TweenKind.Sequence:
                PrepareSequence();
                return;
            case TweenKind.Callback:
                return;
            case TweenKind.Path:
                BuildPath();
                return;
            case TweenKind.Int:
                IntStart = ((Func<int>)Getter!)();
                // Starting at 3 with input 10, the change is 7, or 10 if Relative. The sum is done
                // in doubles, so it cannot overflow an int.
                IntChange = (Relative ? IntStart + IntEndInput : IntEndInput) - IntStart;
                return;
            default:
                StartValue = Read();
                var end = Relative ? StartValue + EndInput : EndInput;
                // Axes outside the mask get a change of 0, so MoveX with (to, 0, 0) does not aim y
                // and z at 0.
                Change = Keep(end, StartValue) - StartValue;
                return;
        }
    }

    private void BuildPath()
    {
        Path ??= new CatmullRomPath();
        var start = Transform!.Position;
        if (Relative)
        {
            for (var i = 1; i <= WaypointCount; i++)
            {
                // Shifts the stored points in place, so it must run once per use of the record;
                // the Captured check in Capture ensures that.
                Waypoints[i] += start;
            }
        }
        Waypoints[0] = start;
        Path.Build(Waypoints.AsSpan(0, WaypointCount + 1), ClosedPath, PathResolution);
    }

    // Components outside the tween's axes keep the reference value.
    private Vector4 Keep(Vector4 value, Vector4 reference)
    {
        if (Axes == TweenAxes.All)
        {
            return value;
        }
        return new Vector4(
            (Axes & TweenAxes.X) != 0 ? value.X : reference.X,
            (Axes & TweenAxes.Y) != 0 ? value.Y : reference.Y,
            (Axes & TweenAxes.Z) != 0 ? value.Z : reference.Z,
            value.W);
    }

    private void Render(float t)
    {
        if (Kind == TweenKind.Sequence)
        {
            StepSequence(LastT, t);
        }
        else
        {
            Evaluate(t);
        }
    }

    /// <summary>Writes the value at time t after the delay (all loops laid end to end).</summary>
    public void Evaluate(float t)
    {
        if (Kind is TweenKind.Callback or TweenKind.Sequence)
        {
            return;
        }
        int loop;
        float fraction;
        if (Duration <= 0f)
        {
            // Avoids dividing by zero: a tween without length goes straight to the end of its last
            // loop.
            loop = Loops > 0 ? Loops - 1 : 0;
            fraction = 1f;
        }
        else
        {
            loop = (int)(t / Duration);
            var local = t - loop * Duration;
            // At the very end the division gives one loop too many. With duration 2, three loops
            // and t = 6, loop 3 becomes loop 2 with a full fraction, so the value is that loop's
            // end and not the start of another.
            if (Loops > 0 && loop >= Loops)
            {
                loop = Loops - 1;
                local = Duration;
            }
            fraction = Math.Clamp(local / Duration, 0f, 1f);
        }
        // Odd loops run backwards, so a yoyo of two loops finishes at its start value.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            fraction = 1f - fraction;
        }
        var e = Easing.Evaluate(Ease, fraction, Overshoot);
        if (LoopType == LoopType.Incremental && Kind != TweenKind.Path)
        {
            // Each loop continues from where the last ended: start 10, change 5, loop 2 and eased
            // 0.5 give a factor of 2.5 and a value of 22.5. Paths are left out because their
            // progress is clamped to the curve.
            e += loop;
        }
        Apply(e);
    }

    private Vector4 Read()
    {
        switch (Kind)
        {
            case TweenKind.Float:
                return new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
            case TweenKind.Vector2:
                var v2 = ((Func<Vector2>)Getter!)();
                return new Vector4(v2.X, v2.Y, 0f, 0f);
            case TweenKind.Vector3:
                return new Vector4(((Func<Vector3>)Getter!)(), 0f);
            case TweenKind.Color:
                var c = ((Func<Color>)Getter!)();
                return new Vector4(c.R, c.G, c.B, c.A);
            case TweenKind.Position:
                return new Vector4(Transform!.Position, 0f);
            case TweenKind.LocalPosition:
                return new Vector4(Transform!.LocalPosition, 0f);
            case TweenKind.Scale:
                return new Vector4(Transform!.LocalScale, 0f);
            case TweenKind.Rotation:
                return new Vector4(Transform!.Rotation, 0f, 0f, 0f);
            case TweenKind.LocalRotation:
                return new Vector4(Transform!.LocalRotation, 0f, 0f, 0f);
            case TweenKind.Alpha:
                return new Vector4(AlphaTarget!.Alpha, 0f, 0f, 0f);
            default:
                return Vector4.Zero;
        }
    }

    private void Apply(float e)
    {
        if (Kind == TweenKind.Int)
        {
            ((Action<int>)Setter!)((int)Math.Round(IntStart + IntChange * e, MidpointRounding.AwayFromZero));
            return;
        }
        if (Kind == TweenKind.Path)
        {
            Transform!.Position = Path!.PointAt(e);
            return;
        }
        // The factor is not clamped, so overshooting easings and incremental loops can pass the
        // end value.
        var v = StartValue + Change * e;
        switch (Kind)
        {
            case TweenKind.Float:
                ((Action<float>)Setter!)(v.X);
                break;
            case TweenKind.Vector2:
                ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                ((Action<Vector3>)Setter!)(new Vector3(v.X, v.Y, v.Z));
                break;
            case TweenKind.Color:
                ((Action<Color>)Setter!)(new Color(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W)));
                break;
            case TweenKind.Position:
                Transform!.Position = Masked(v, Transform.Position);
                break;
            case TweenKind.LocalPosition:
                Transform!.LocalPosition = Masked(v, Transform.LocalPosition);
                break;
            case TweenKind.Scale:
                Transform!.LocalScale = Masked(v, Transform.LocalScale);
                break;
            case TweenKind.Rotation:
                Transform!.Rotation = v.X;
                break;
            case TweenKind.LocalRotation:
                Transform!.LocalRotation = v.X;
                break;
            case TweenKind.Alpha:
                AlphaTarget!.Alpha = v.X;
                break;
        }
    }

    // Writes only the tween's axes, so two single-axis tweens on one vector do not fight.
    private Vector3 Masked(Vector4 v, Vector3 current)
    {
        // The other axes are read from the target at each write, so changes made to them while the
        // tween plays survive.
        if (Axes == TweenAxes.All)
        {
            return new Vector3(v.X, v.Y, v.Z);
        }
        return new Vector3(
            (Axes & TweenAxes.X) != 0 ? v.X : current.X,
            (Axes & TweenAxes.Y) != 0 ? v.Y : current.Y,
            (Axes & TweenAxes.Z) != 0 ? v.Z : current.Z);
    }

    /// <summary>
    /// Clamps before the cast because an overshooting ease can leave the byte range: 260.4 becomes
    /// 255 and -3 becomes 0, where a bare cast would wrap.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v, MidpointRounding.AwayFromZero), 0, 255);

    private float SequenceSpan()
    {
        // Starts from the cursor, so the loop is not cut short when no member reaches that far.
        var span = SeqCursor;
        for (var i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            span = Math.Max(span, c.SeqStart + c.FullDuration);
        }
        return span;
    }

    private void PrepareSequence()
    {
        for (var i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            // An endless member would make the span infinite, so this has to come before
            // SequenceSpan below.
            if (c.Loops < 0)
            {
                Log.Error("A tween with endless loops was found inside a sequence; it plays one loop there.");
                c.Loops = 1;
            }
        }
        // Stable insertion sort by start time, so members fire in time order and ties keep the order they were added.
        for (var i = 1; i < Children.Count; i++)
        {
            var c = Children[i];
            var j = i - 1;
            while (j >= 0 && Children[j].SeqStart > c.SeqStart)
            {
                Children[j + 1] = Children[j];
                j--;
            }
            Children[j + 1] = c;
        }
        Duration = SequenceSpan();
        CurrentLoop = 0;
    }

    private int SequenceLoopOf(float t, float span)
    {
        var loop = (int)(t / span);
        // The exact end belongs to the last loop: span 2, three loops and t = 6 give loop 2, not
        // 3.
        return Loops > 0 && loop >= Loops ? Loops - 1 : loop;
    }

    private bool IsBackwardLoop(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    // Plays the members between two times of the sequence's own timeline (after its delay).
    private void StepSequence(float from, float to)
    {
        var span = Duration;
        if (span <= 0f)
        {
            // Without a span the loop number cannot be computed, so the members play once at time
            // 0; CompletedInLoop keeps later steps from repeating them.
            ForwardChildren(0f);
            return;
        }
        if (to < from)
        {
            // Played backwards by a yoyo parent: members go back without their callbacks.
            BackwardChildren(from - SequenceLoopOf(from, span) * span, to - SequenceLoopOf(to, span) * span);
            return;
        }
        var fromLoop = SequenceLoopOf(from, span);
        var toLoop = SequenceLoopOf(to, span);
        // Going from loop 0 to loop 5 plays loops 4 and 5; a step across two loop ends or fewer
        // plays every loop it touches.
        if (toLoop - fromLoop > 2)
        {
            // A long stall over many short loops: play only the last whole loop and the current one.
            fromLoop = toLoop - 1;
            from = fromLoop * span;
        }
        for (var loop = fromLoop; loop <= toLoop; loop++)
        {
            // CurrentLoop outlives the step, so members are rewound once on entering a loop and
            // not on each frame within it.
            if (loop != CurrentLoop)
            {
                CurrentLoop = loop;
                if (!IsBackwardLoop(loop))
                {
                    // A yoyo's forward loop begins where the backward one left the members, at their start.
                    RewindChildren(apply: LoopType != LoopType.Yoyo);
                }
            }
            var localStart = loop == fromLoop ? from - loop * span : 0f;
            var localEnd = loop == toLoop ? to - loop * span : span;
            if (IsBackwardLoop(loop))
            {
                // Mirrors loop time into member time: with span 4, moving from 0 to 1 in a
                // backward loop takes the members from 4 down to 3.
                BackwardChildren(span - localStart, span - localEnd);
            }
            else
            {
                ForwardChildren(localEnd);
            }
        }
    }

    private void ForwardChildren(float localEnd)
    {
        for (var i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            if (localEnd < c.SeqStart)
            {
                // Members are sorted by start time, so none after this one has begun either.
                break;
            }
            if (c.CompletedInLoop)
            {
                continue;
            }
            c.AdvanceNested(localEnd - c.SeqStart);
            // A member's callback may have killed this sequence, and the remaining members must
            // then not play.
            if (State != TweenState.Alive)
            {
                return;
            }
        }
    }

    // Moves members whose span meets [low, high] back to their value at low, latest members first.
    private void BackwardChildren(float high, float low)
    {
        for (var i = Children.Count - 1; i >= 0; i--)
        {
            var c = Children[i];
            // A member without captured values has not played, so it has no start to go back to.
            if (!c.Captured || c.SeqStart > high || c.SeqStart + c.FullDuration < low)
            {
                continue;
            }
            // A member starting at 1 with no delay, moved back to 0.5, clamps to 0 and so takes
            // its start value.
            var t = Math.Clamp(low - c.SeqStart - c.Delay, 0f, c.TotalDuration);
            // Goes through Render so that a nested sequence steps back from its own LastT and
            // moves its members in turn.
            c.Render(t);
            c.LastT = t;
        }
    }

    private void RewindChildren(bool apply)
    {
        // Runs last to first so the earliest member wins on a shared target: after moves 0 to 5
        // and 5 to 10, the second writes 5, then the first writes 0.
        for (var i = Children.Count - 1; i >= 0; i--)
        {
            var c = Children[i];
            c.CompletedInLoop = false;
            c.Started = false;
            if (apply && c.Captured)
            {
                if (c.Kind == TweenKind.Sequence)
                {
                    c.RewindChildren(apply: true);
                    c.CurrentLoop = 0;
                }
                else
                {
                    c.Evaluate(0f);
                }
            }
            c.LastT = 0f;
        }
    }
}
