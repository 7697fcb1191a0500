using System.Collections;
using System.Globalization;
using Sproing.Engine.Routines;

namespace Game;

/// <summary>Runs shared routines and delayed actions on one scene object that survives scene loads.</summary>
public sealed class CoroutineController : StageSingleton<CoroutineController>
{
    /// <summary>Wraps a routine in a handle that is not started yet; null for a null routine.</summary>
    public static CoroutineInfo? CreateCoroutine(IEnumerator? routine) => routine is null ? null : new CoroutineInfo(routine);

    /// <summary>Runs the action after a delay in game seconds.</summary>
    public void DelayDoAction(float delay, Action? action) => DelayDoAction(delay, false, action);

    /// <summary>Runs the action after a delay in seconds of real time (realtime) or game time; never before this call returns.</summary>
    public void DelayDoAction(float delay, bool realtime, Action? action)
    {
        if (action is null)
        {
            return;
        }
        if (!float.IsFinite(delay))
        {
            // A wait of NaN or infinity never ends: the action would never run and never leave the queue.
            Debuger.LogWarning(string.Format(CultureInfo.InvariantCulture, "DelayDoAction was given the delay {0}, which is not a finite number of seconds; the action runs at once, as after a zero delay.", delay));
            delay = 0f;
        }
        StartRoutine(_DelayDoAction(delay, realtime, action));
    }

    protected override void OnInit() => Engine.Scenes.KeepAcrossLoads(SceneObject);

    private static IEnumerator _DelayDoAction(float delay, bool realtime, Action action)
    {
        var seconds = Math.Max(0f, delay);
        yield return realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        action();
    }
}
