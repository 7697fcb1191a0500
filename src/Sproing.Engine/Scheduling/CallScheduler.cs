using Sproing.Engine.Loop;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Scheduling;

/// <summary>Runs delayed and repeating calls once per frame, in the order they fall due.</summary>
public sealed class CallScheduler
{
    private readonly GameEngine engine;
    private readonly List<ScheduledCall> calls = new();

    internal CallScheduler(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>Number of calls still pending.</summary>
    public int Count => calls.Count;

    /// <summary>Schedules a call in game time; period below zero means once.</summary>
    public ScheduledCall Schedule(Component? owner, Action action, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new ScheduledCall(owner, action, engine.Time.Time + Math.Max(0f, delay), period, engine.Time.FrameCount, realtime: false);
        calls.Add(call);
        return call;
    }

    /// <summary>Schedules a one-shot call in real time, not bound to any component.</summary>
    public ScheduledCall ScheduleRealtime(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new ScheduledCall(null, action, engine.Time.RealtimeSinceStartup + Math.Max(0f, delay), -1f, engine.Time.FrameCount, realtime: true);
        calls.Add(call);
        return call;
    }

    /// <summary>Cancels every call bound to a component.</summary>
    public void CancelAll(Component owner)
    {
        foreach (var call in calls)
        {
            if (ReferenceEquals(call.Owner, owner))
            {
                call.Cancel();
            }
        }
    }

    internal void RunFrame()
    {
        var time = engine.Time;
        var frame = time.FrameCount;
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (call.IsDone)
            {
                continue;
            }
            if (call.Owner is not null && call.Owner.IsDestroyed)
            {
                call.Finish();
                continue;
            }
            var now = call.Realtime ? time.RealtimeSinceStartup : time.Time;
            if (call.ScheduledFrame == frame || now < call.DueAt)
            {
                continue;
            }
            if (call.Period < 0f)
            {
                call.Finish();
            }
            else
            {
                // Keep the cadence from the planned time; after a long stall skip the missed beats instead of firing them all.
                var next = call.DueAt + call.Period;
                call.DueAt = next <= now ? now + call.Period : next;
            }
            try
            {
                call.Action();
            }
            catch (Exception ex)
            {
                Diagnostics.Log.Exception(ex);
            }
        }
        var write = 0;
        for (var read = 0; read < calls.Count; read++)
        {
            if (!calls[read].IsDone)
            {
                calls[write++] = calls[read];
            }
        }
        if (write < calls.Count)
        {
            calls.RemoveRange(write, calls.Count - write);
        }
    }

    internal void Clear() => calls.Clear();
}
