using System.Collections;
using Sproing.Engine.Routines;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;

namespace Game.UI.Core;

/// <summary>Delayed actions and the small tweens windows play on their own parts.</summary>
public abstract class BaseUITween : BaseWindowComponent
{
    /// <summary>
    /// Calls the action once after delay game seconds (and then at the end of that frame when waitForEndOfFrame); nothing
    /// when the action is null. With dependentSelf the wait runs on this window, so hiding it cancels the action;
    /// otherwise it runs on the window manager and survives the window.
    /// </summary>
    public RoutineHandle? DelayDoAction(float delay, bool dependentSelf, bool waitForEndOfFrame, Action? action)
    {
        if (action is null)
        {
            return null;
        }
        if (!float.IsFinite(delay))
        {
            Debuger.LogWarning($"DelayDoAction of window '{Name}' was given the delay {delay}, which is not a finite number of seconds; the action runs as after a zero delay.");
            delay = 0f;
        }
        Component runner = dependentSelf ? this : UIManager.Instance;
        return runner.StartRoutine(Delayed(Math.Max(0f, delay), waitForEndOfFrame, action));
    }

    /// <summary>Sets an opacity and fades it to another; earlier tweens of the target stop first.</summary>
    public Tween FadeTo(IAlphaTarget target, float from, float to, float duration, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        Engine.Tweens.Kill(target);
        target.Alpha = from;
        return Engine.Tweens.Fade(target, to, duration).OnComplete(onComplete);
    }

    /// <summary>Sets a uniform scale and tweens it to another with an easing; earlier tweens of the transform stop first.</summary>
    public Tween ScaleTo(Transform target, float from, float to, float duration, Ease ease, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        Engine.Tweens.Kill(target);
        target.LocalScale = new System.Numerics.Vector3(from, from, 1f);
        return Engine.Tweens.Scale(target, to, duration).SetEase(ease).OnComplete(onComplete);
    }

    private static IEnumerator Delayed(float delay, bool waitForEndOfFrame, Action action)
    {
        yield return new WaitForSeconds(delay);
        if (waitForEndOfFrame)
        {
            yield return new WaitForEndOfFrame();
        }
        action();
    }
}
