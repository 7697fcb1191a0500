using Sproing.Engine.Scene;

namespace Sproing.Engine.Scheduling;

/// <summary>A delayed or repeating call bound to a component; cancel it to stop it.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component? owner, Action action, double dueAt, float period, int scheduledFrame, bool realtime)
    {
        Owner = owner;
        Action = action;
        DueAt = dueAt;
        Period = period;
        ScheduledFrame = scheduledFrame;
        Realtime = realtime;
    }

    /// <summary>The component the call is bound to; null for engine-level calls.</summary>
    public Component? Owner { get; }

    /// <summary>True once cancelled, or once a one-shot call has run.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Seconds between repeats; negative for a one-shot call.</summary>
    public float Period { get; }

    internal Action Action { get; }

    internal double DueAt { get; set; }

    internal int ScheduledFrame { get; }

    internal bool Realtime { get; }

    /// <summary>Stops the call; it will not run again.</summary>
    public void Cancel() => IsDone = true;

    internal void Finish() => IsDone = true;
}
