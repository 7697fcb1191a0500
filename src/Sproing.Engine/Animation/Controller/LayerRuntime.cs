/*
 * Runs one layer's state machine and tells the controller what to play and which hooks to queue.
 * Evaluate takes one of three paths: enter the first state, carry out a requested jump, or advance
 * time, finish a due fade and look for a transition. Jumps and transitions both go through Switch,
 * which either replaces Current at once or sets Next and starts a fade. During a fade Current is
 * the source and Next the destination; Next is -1 otherwise. Hooks are only queued here, never
 * called.
 */
namespace Sproing.Engine.Animation.Controller;

/// <summary>The playing state of one layer of a controller: current state and time, a running cross-fade, a requested jump.</summary>
/// <remarks>Times are in clip seconds (state speed applied), so they compare with a pose player's track time.</remarks>
internal sealed class LayerRuntime
{
    public LayerRuntime(int index, CompiledLayer layer)
    {
        Index = index;
        Layer = layer;
        Clips = new string[layer.States.Length];
        Lengths = new float[layer.States.Length];
        Hooks = new StateHook[layer.States.Length][];
        for (var s = 0; s < layer.States.Length; s++)
        {
            var prototypes = layer.States[s].Hooks;
            var own = new StateHook[prototypes.Length];
            for (var h = 0; h < prototypes.Length; h++)
            {
                own[h] = prototypes[h].CloneForController();
            }
            Hooks[s] = own;
            Clips[s] = layer.States[s].Clip;
            Lengths[s] = layer.States[s].Length;
        }
    }

    public int Index { get; }

    public CompiledLayer Layer { get; }

    /// <summary>Clip names after overrides, by state.</summary>
    public string[] Clips { get; }

    /// <summary>Clip lengths after overrides, by state.</summary>
    public float[] Lengths { get; }

    /// <summary>This controller's hook copies, by state.</summary>
    public StateHook[][] Hooks { get; }

    public bool Entered { get; private set; }

    /// <summary>
    /// Index into the layer's states, meaningful only once Entered is true; until then CurrentInfo
    /// reports the default state at time 0.
    /// </summary>
    public int Current { get; private set; }

    public float Time { get; set; }

    /// <summary>The destination of the running cross-fade, or -1.</summary>
    public int Next { get; private set; } = -1;

    public float NextTime { get; set; }

    public float FadeElapsed { get; private set; }

    public float FadeDuration { get; private set; }

    /// <summary>
    /// State index of a pending jump, or -1. The next Evaluate consumes it. RequestNormalized is
    /// scaled by the clip length there, and RequestFade has no effect when the jump decides the
    /// layer's first state.
    /// </summary>
    public int RequestState { get; set; } = -1;

    public float RequestNormalized { get; set; }

    public float RequestFade { get; set; }

    /// <summary>
    /// Plays completed so far: 3 s into a 2 s clip gives 1.5. A clip without length would divide by
    /// zero, so it counts as finished when it does not loop and as at its start when it does.
    /// </summary>
    public float Total(int state, float time)
    {
        var length = Lengths[state];
        if (length > 0f)
        {
            return time / length;
        }
        return Layer.States[state].Loop ? 0f : 1f;
    }

    public StateInfo Info(int state, float time)
    {
        var s = Layer.States[state];
        return new StateInfo(s.Name, s.FullPath, Clips[state], Lengths[state], s.Speed, s.Loop, Total(state, time));
    }

    public StateInfo CurrentInfo => Info(Entered ? Current : Layer.DefaultState, Entered ? Time : 0f);

    public void Evaluate(AnimationController c, float dt)
    {
        if (!Entered)
        {
            // A jump asked for before the first frame is where the layer starts.
            Entered = true;
            // The first frame ignores dt, so the state begins exactly at its start time.
            Current = RequestState >= 0 ? RequestState : Layer.DefaultState;
            Time = RequestState >= 0 ? RequestNormalized * Lengths[Current] : 0f;
            RequestState = -1;
            c.QueueHook(HookKind.Enter, this, Current, Time);
            c.PlayOnPlayer(this, Current, 0f, Time);
            QueueUpdates(c);
            return;
        }
        // A jump takes the whole frame: time does not advance and no transition is tested, so no
        // trigger is consumed.
        if (RequestState >= 0)
        {
            var requested = RequestState;
            RequestState = -1;
            Switch(c, requested, RequestFade, RequestNormalized);
            QueueUpdates(c);
            return;
        }

        // Taken before time advances, because ExitReached needs both ends of the frame to notice
        // an exit time that was jumped over.
        var previous = Total(Current, Time);
        var previousNext = Next >= 0 ? Total(Next, NextTime) : 0f;
        Time += dt * c.StateSpeed(Layer.States[Current]);
        if (Next >= 0)
        {
            NextTime += dt * c.StateSpeed(Layer.States[Next]);
            FadeElapsed += dt;
        }
        // The player's clock replaces the computed time. A track reports one time, which during a
        // fade belongs to the destination, so the source keeps running on dt.
        if (c.FollowPlayerTime && c.Player is { } player)
        {
            if (Next >= 0)
            {
                NextTime = player.GetTime(Index);
            }
            else
            {
                Time = player.GetTime(Index);
            }
        }
        if (Next >= 0 && FadeElapsed >= FadeDuration)
        {
            c.QueueHook(HookKind.Exit, this, Current, Time);
            Current = Next;
            Time = NextTime;
            // Current is now the old destination, so Pick must compare against that state's
            // earlier progress, not the source's.
            previous = previousNext;
            Next = -1;
        }
        // Transitions wait until no fade runs, but one may be taken in the same frame a fade ends.
        // Only a requested jump cuts a fade short.
        if (Next < 0 && Pick(c, previous) is { } taken)
        {
            c.ConsumeTriggers(taken);
            Switch(c, taken.Destination, taken.Duration, taken.Offset);
        }
        QueueUpdates(c);
    }

    /// <summary>Takes clips and lengths from the controller asset; a playing state keeps its normalised time.</summary>
    public void Resolve(AnimationController c, RuntimeControllerAsset asset, bool keepPlaying)
    {
        for (var s = 0; s < Layer.States.Length; s++)
        {
            var st = Layer.States[s];
            var (clip, length) = asset.ResolveClip(st.Clip, st.Length);
            var changed = !string.Equals(clip, Clips[s], StringComparison.Ordinal) || length != Lengths[s];
            var playing = keepPlaying && Entered && (s == Current || s == Next);
            // Measured before Lengths is overwritten below: 1 s into a 2 s clip is 0.5, which
            // becomes 1.5 s in a 3 s replacement.
            var total = playing ? Total(s, s == Current ? Time : NextTime) : 0f;
            Clips[s] = clip;
            Lengths[s] = length;
            if (playing && changed)
            {
                var time = total * length;
                if (s == Current)
                {
                    Time = time;
                }
                else
                {
                    NextTime = time;
                }
                // The fading-out state is left to the player's mix; only the state that ends up showing is restarted.
                if (s == (Next >= 0 ? Next : Current))
                {
                    c.PlayOnPlayer(this, s, 0f, time);
                }
            }
        }
    }

    /// <summary>Puts what plays now onto a newly attached player.</summary>
    public void Replay(AnimationController c)
    {
        if (Entered)
        {
            c.PlayOnPlayer(this, Next >= 0 ? Next : Current, 0f, Next >= 0 ? NextTime : Time);
        }
    }

    private void Switch(AnimationController c, int destination, float fade, float offset)
    {
        // The offset is a share of the clip: 0.25 of a 2 s clip starts at 0.5 s.
        var start = offset * Lengths[destination];
        if (Next >= 0)
        {
            // A new switch during a fade: the destination of the cut fade takes over at once.
            c.QueueHook(HookKind.Exit, this, Current, Time);
            // This state's enter hook was queued when its fade began, so only the source's exit is
            // due here. Cutting a fade from A to B with an instant switch to C queues exit A, exit
            // B, enter C.
            Current = Next;
            Time = NextTime;
            Next = -1;
        }
        if (fade <= 0f)
        {
            c.QueueHook(HookKind.Exit, this, Current, Time);
            Current = destination;
            Time = start;
            c.QueueHook(HookKind.Enter, this, Current, Time);
            c.PlayOnPlayer(this, Current, 0f, Time);
            return;
        }
        // Current stays the source until Evaluate sees the fade complete and queues its exit.
        Next = destination;
        NextTime = start;
        FadeElapsed = 0f;
        FadeDuration = fade;
        c.QueueHook(HookKind.Enter, this, Next, NextTime);
        c.PlayOnPlayer(this, Next, fade, NextTime);
    }

    /// <summary>
    /// The first transition that holds wins, with any-state ones ahead of the state's own, so
    /// definition order is priority.
    /// </summary>
    private CompiledTransition? Pick(AnimationController c, float previous)
    {
        var total = Total(Current, Time);
        var loop = Layer.States[Current].Loop;
        foreach (var t in Layer.AnyState)
        {
            // Without the self check, a condition that stays true would keep restarting the state
            // it leads to.
            if ((t.Destination != Current || t.CanTransitionToSelf) && Holds(c, t, previous, total, loop))
            {
                return t;
            }
        }
        foreach (var t in Layer.States[Current].Transitions)
        {
            if (Holds(c, t, previous, total, loop))
            {
                return t;
            }
        }
        return null;
    }

    private static bool Holds(AnimationController c, CompiledTransition t, float previous, float total, bool loop)
    {
        // With neither exit time nor conditions, a transition holds at once.
        if (t.HasExitTime && !ExitReached(t.ExitTime, previous, total, loop))
        {
            return false;
        }
        foreach (var condition in t.Conditions)
        {
            if (!c.Test(condition))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// For a loop with exit 0.75, a frame from 0.5 to 1.25 ends at fraction 0.25, outside the
    /// window, yet floor(0.5) = 0 exceeds floor(-0.25) = -1, so it counts. An exit of 1 or more is
    /// compared with total plays, since the fraction never reaches 1.
    /// </summary>
    private static bool ExitReached(float exit, float previous, float total, bool loop)
    {
        if (!loop || exit >= 1f)
        {
            return total >= exit;
        }
        // From the exit time to the end of each loop; a frame long enough to jump over that window still counts.
        return total - MathF.Floor(total) >= exit || MathF.Floor(total - exit) > MathF.Floor(previous - exit);
    }

    /// <summary>
    /// Each path through Evaluate ends here, after any switch, so updates go to the states as the
    /// frame leaves them.
    /// </summary>
    private void QueueUpdates(AnimationController c)
    {
        c.QueueHook(HookKind.Update, this, Current, Time);
        if (Next >= 0)
        {
            c.QueueHook(HookKind.Update, this, Next, NextTime);
        }
    }
}
