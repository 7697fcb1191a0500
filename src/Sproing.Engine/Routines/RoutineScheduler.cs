/*
 * Drives iterator-based routines from the frame loop. Start runs a routine's first step
 * immediately; afterwards RunFrame steps those whose wait has ended, and RunEndOfFrame steps those
 * that yielded WaitForEndOfFrame. Both go through Advance, which turns the yielded value into the
 * wait state kept on the handle, while Ready tests that state on later frames. Stopping a handle
 * just marks it finished, and Compact drops it from the shared list after a pass, so indexes stay
 * valid while routines start or stop others mid-pass.
 */
using System.Collections;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Routines;

/// <summary>Runs routines spread over frames: their waits, nesting and end-of-frame resumption.</summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine engine;
    private readonly List<RoutineHandle> running = new();
    /// <summary>
    /// Changes how Advance stamps LastStepFrame and keeps ResumeWaiters from stepping anything
    /// during the end-of-frame pass.
    /// </summary>
    private bool inEndOfFramePhase;

    internal RoutineScheduler(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>Number of routines that have not finished.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            // Finished handles stay listed until the next Compact, so the list's own length could
            // be too high.
            foreach (var r in running)
            {
                if (!r.IsFinished)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Starts a routine owned by a component and runs its first step at once.</summary>
    public RoutineHandle Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new RoutineHandle(owner, routine);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            // An inactive object cannot run routines, as deactivation stops them.
            Diagnostics.Log.Warning($"Routine not started on '{owner.SceneObject.Path}': the object is inactive or destroyed.");
            handle.Stop();
            return handle;
        }
        // Listed before its first step, so StopAll called from inside that step already finds it.
        running.Add(handle);
        Advance(handle);
        return handle;
    }

    /// <summary>Stops every routine of one component.</summary>
    public void StopAll(Component owner)
    {
        foreach (var r in running)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Stop();
            }
        }
    }

    internal void RunFrame()
    {
        var frame = engine.Time.FrameCount;
        // Routines started during the pass are appended beyond this count; Start has already given
        // them their step for this frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsFinished || r.Wait == WaitKind.EndOfFrame || !Ready(r, frame))
            {
                continue;
            }
            Advance(r);
        }
        Compact();
    }

    internal void RunEndOfFrame()
    {
        inEndOfFramePhase = true;
        try
        {
            var frame = engine.Time.FrameCount;
            var count = running.Count;
            for (var i = 0; i < count; i++)
            {
                var r = running[i];
                if (!r.IsFinished && r.Wait == WaitKind.EndOfFrame && r.LastStepFrame <= frame)
                {
                    Advance(r);
                }
            }
        }
        finally
        {
            // A flag left set would make later normal steps store the wrong frame and leave
            // waiters unresumed.
            inEndOfFramePhase = false;
        }
        Compact();
    }

    internal void Clear()
    {
        foreach (var r in running)
        {
            r.Stop();
        }
        running.Clear();
    }

    /// <summary>
    /// Decides whether a wait is over, and stops the routine as a side effect when its owner is
    /// destroyed or its condition throws.
    /// </summary>
    private bool Ready(RoutineHandle r, int frame)
    {
        if (r.Owner.IsDestroyed)
        {
            r.Stop();
            return false;
        }
        // Limits a routine to one step per frame here, for example when ResumeWaiters has already
        // advanced it earlier in the same pass.
        if (r.LastStepFrame == frame)
        {
            return false;
        }
        var time = engine.Time;
        switch (r.Wait)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.GameSeconds:
                return time.Time >= r.ResumeAt;
            case WaitKind.RealSeconds:
                return time.RealtimeSinceStartup >= r.ResumeAt;
            case WaitKind.Until:
                try
                {
                    return r.Until is null || r.Until();
                }
                catch (Exception ex)
                {
                    r.Stop();
                    Diagnostics.Log.Exception(ex);
                    return false;
                }
            case WaitKind.Routine:
                // Also covers a target ended by Stop, which does not go through ResumeWaiters.
                return r.WaitOn is null || r.WaitOn.IsFinished;
            default:
                return true;
        }
    }

    private void Advance(RoutineHandle r)
    {
        var frame = engine.Time.FrameCount;
        if (!r.Step(out var yielded))
        {
            ResumeWaiters(r, frame);
            return;
        }
        // A routine resumed at the end of a frame that waits a frame again resumes at the next frame's routine phase.
        r.LastStepFrame = inEndOfFramePhase && yielded is not WaitForEndOfFrame ? frame - 1 : frame;
        // Drops the previous wait's references, so an old condition or finished handle is not kept
        // alive by this one.
        r.Until = null;
        r.WaitOn = null;
        switch (yielded)
        {
            case null:
                r.Wait = WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                r.Wait = WaitKind.GameSeconds;
                // An absolute time: 0.5 seconds yielded at 5.0 resumes on the first frame at or
                // past 5.5. Negative waits count as zero, which still means a later frame when
                // yielded in the normal phase.
                r.ResumeAt = engine.Time.Time + Math.Max(0f, w.Seconds);
                break;
            case WaitForSecondsRealtime w:
                r.Wait = WaitKind.RealSeconds;
                r.ResumeAt = engine.Time.RealtimeSinceStartup + Math.Max(0f, w.Seconds);
                break;
            case WaitUntil w:
                r.Wait = WaitKind.Until;
                r.Until = w.Condition;
                break;
            case WaitForEndOfFrame:
                r.Wait = WaitKind.EndOfFrame;
                if (inEndOfFramePhase)
                {
                    // Yielding this again at the end of frame 10 stores 11, which fails the
                    // `LastStepFrame <= frame` test until frame 11's end.
                    r.LastStepFrame = frame + 1;
                }
                break;
            case RoutineHandle other:
                r.Wait = WaitKind.Routine;
                r.WaitOn = other;
                break;
            // Unrecognised values wait one frame, like null. Nested iterators do not arrive here,
            // as Step runs them itself.
            default:
                r.Wait = WaitKind.NextFrame;
                break;
        }
    }

    // A routine waiting on one that just ended goes on in the same frame, wherever it sits in the list.
    private void ResumeWaiters(RoutineHandle finished, int frame)
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var w = running[i];
            // A waiter that already stepped this frame, or whose target ended in the end-of-frame
            // pass, is left for Ready to release in a later RunFrame.
            if (!w.IsFinished && w.Wait == WaitKind.Routine && ReferenceEquals(w.WaitOn, finished) && w.LastStepFrame != frame && !inEndOfFramePhase)
            {
                Advance(w);
            }
        }
    }

    /// <summary>
    /// Moves unfinished handles forward in place, keeping their order: with the second of three
    /// finished, the third moves to index 1 and one tail entry is removed.
    /// </summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var r = running[read];
            if (!r.IsFinished)
            {
                running[write++] = r;
            }
        }
        if (write < running.Count)
        {
            running.RemoveRange(write, running.Count - write);
        }
    }
}
