using System.Collections;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Routines;

/// <summary>A running routine spread over frames; yield it from another routine to wait for it.</summary>
public sealed class RoutineHandle
{
    private readonly List<IEnumerator> stack = new(2);

    internal RoutineHandle(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Add(routine);
    }

    /// <summary>The component that runs the routine.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsFinished { get; private set; }

    internal WaitKind Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal Func<bool>? Until { get; set; }

    internal RoutineHandle? WaitOn { get; set; }

    internal int LastStepFrame { get; set; }

    /// <summary>Stops the routine; it runs no further step.</summary>
    public void Stop()
    {
        IsFinished = true;
        stack.Clear();
        Until = null;
        WaitOn = null;
    }

    /// <summary>Advances the routine by one step; returns the value it yielded, or finishes it.</summary>
    internal bool Step(out object? yielded)
    {
        while (stack.Count > 0 && !IsFinished)
        {
            var top = stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Stop();
                Diagnostics.Log.Exception(ex);
                yielded = null;
                return false;
            }
            if (IsFinished)
            {
                break;
            }
            if (!moved)
            {
                stack.RemoveAt(stack.Count - 1);
                continue;
            }
            var current = top.Current;
            if (current is IEnumerator nested)
            {
                stack.Add(nested);
                continue;
            }
            yielded = current;
            return true;
        }
        Stop();
        yielded = null;
        return false;
    }
}
