/*
 * Drives components through their lives with flags kept on each component (Awoken, EnableHookRan,
 * StartQueued, Started, IsDestroyed), so that a hook is not repeated when the calls overlap.
 * Activate and RunEnable lead a component into a start queue; RunStarts empties that queue and
 * enters the component in the lists that RunUpdates, RunLateUpdates and RunGui go through.
 * Destroying has two steps: Destroy marks at once and queues, and FlushDestroyed later runs the
 * disable and destroy hooks and takes the component out of the lists. Work on whole subtrees is
 * done by small visitor structs handed to SceneTree.Walk. An exception from a hook is logged and
 * does not stop the others.
 */
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Loop;

/// <summary>Runs the component hooks in their order: creation, enable, start, frame, late frame, disable, destroy.</summary>
internal sealed class Lifecycle
{
    private readonly GameEngine engine;
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> updates = new();
    private readonly List<Component> lateUpdates = new();
    private readonly List<Component> guis = new();
    private readonly List<Component> broadcastTargets = new();
    /// <summary>
    /// Hooks add to the pending lists while FlushDestroyed reads the batch lists; the two change
    /// places on each round, so a batch list must be empty before a swap.
    /// </summary>
    private List<Component> pendingDestroy = new();
    private List<Component> destroyBatch = new();
    private List<SceneObject> pendingDestroyObjects = new();
    private List<SceneObject> destroyObjectBatch = new();
    /// <summary>
    /// True while a broadcast is reading broadcastTargets, which a nested broadcast must then leave
    /// alone.
    /// </summary>
    private bool broadcasting;

    public Lifecycle(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>
    /// The awake hook runs once, even for a component that is not enabled; only the enable hook
    /// depends on Enabled and on the object being active.
    /// </summary>
    public void Activate(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.Awoken)
        {
            // Set before the call, so an awake hook that leads back here does not run a second
            // time.
            c.Awoken = true;
            Call(c, static x => x.RunAwake());
        }
        // Tested after the awake hook, which may have disabled or destroyed the component, or
        // already caused its enable hook to run.
        if (c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy && !c.EnableHookRan)
        {
            RunEnable(c);
        }
    }

    public void RunEnable(Component c)
    {
        // Set first, so that a component disabled from inside its own enable hook still gets the
        // matching disable hook.
        c.EnableHookRan = true;
        Call(c, static x => x.RunOnEnable());
        // StartQueued keeps the queue free of duplicates: a component enabled, disabled and
        // enabled again before RunStarts has one entry. Once Started is set, later enabling runs
        // only the enable hook.
        if (!c.Started && !c.StartQueued && !c.IsDestroyed)
        {
            c.StartQueued = true;
            pendingStart.Add(c);
        }
    }

    /// <summary>
    /// Does nothing unless an enable hook ran before, so enable and disable hooks stay paired.
    /// </summary>
    public void RunDisable(Component c)
    {
        if (!c.EnableHookRan)
        {
            return;
        }
        c.EnableHookRan = false;
        Call(c, static x => x.RunOnDisable());
    }

    public void HierarchyActiveChanged(SceneObject obj, bool nowActive)
    {
        var visitor = new ActiveChange(this, obj, nowActive);
        SceneTree.Walk(obj, ref visitor);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        // Marking at once makes a second Destroy do nothing and ends routines and scheduled calls
        // now, while the hooks wait for FlushDestroyed.
        c.IsDestroyed = true;
        engine.Routines.StopAll(c);
        engine.Calls.CancelAll(c);
        pendingDestroy.Add(c);
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        // Marks the whole subtree but queues only its root, because FlushDestroyed walks down from
        // there. A child destroyed earlier has its own entry as well; the flags keep its hooks
        // from running twice.
        MarkDestroyed(obj);
        pendingDestroyObjects.Add(obj);
    }

    public void RunStarts()
    {
        // Components enabled by a start hook are added before the frame hooks run, so they start in this frame too.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            // Cleared before the checks, so a component skipped here because it is disabled can be
            // queued again by RunEnable.
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                continue; // queued again when it is enabled
            }
            // Started and the list entries come before the start hook, so a component whose start
            // hook throws still gets its frame hooks and is not started again.
            c.Started = true;
            if (c.TypeInfo.HasUpdate)
            {
                updates.Add(c);
            }
            if (c.TypeInfo.HasLateUpdate)
            {
                lateUpdates.Add(c);
            }
            if (c.TypeInfo.HasGui)
            {
                guis.Add(c);
            }
            Call(c, static x => x.RunStart());
        }
        pendingStart.Clear();
    }

    public void RunUpdates()
    {
        // The list grows only in RunStarts and shrinks only in FlushDestroyed. Disabled components
        // keep their place and are passed over, so the order stays that of starting.
        var count = updates.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updates[i];
            if (c.IsActiveAndEnabled)
            {
                try
                {
                    c.RunUpdate();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }
    }

    public void RunLateUpdates()
    {
        var count = lateUpdates.Count;
        for (var i = 0; i < count; i++)
        {
            var c = lateUpdates[i];
            if (c.IsActiveAndEnabled)
            {
                try
                {
                    c.RunLateUpdate();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }
    }

    public void RunGui(DrawList draw)
    {
        var count = guis.Count;
        for (var i = 0; i < count; i++)
        {
            var c = guis[i];
            if (c.IsActiveAndEnabled)
            {
                try
                {
                    c.RunOnGui(draw);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }
    }

    public void FlushDestroyed()
    {
        // Spares the three list scans at the end when nothing was destroyed.
        if (pendingDestroy.Count == 0 && pendingDestroyObjects.Count == 0)
        {
            return;
        }
        // Hooks may destroy more; keep going until nothing is pending. Swapping the lists keeps this free of allocation.
        while (pendingDestroy.Count > 0 || pendingDestroyObjects.Count > 0)
        {
            (pendingDestroy, destroyBatch) = (destroyBatch, pendingDestroy);
            for (var i = 0; i < destroyBatch.Count; i++)
            {
                var c = destroyBatch[i];
                // Both hooks run while the component is still attached to its object; removal
                // comes last.
                Disable(c);
                Finish(c);
                c.SceneObject.RemoveComponent(c);
            }
            destroyBatch.Clear();
            (pendingDestroyObjects, destroyObjectBatch) = (destroyObjectBatch, pendingDestroyObjects);
            for (var i = 0; i < destroyObjectBatch.Count; i++)
            {
                var obj = destroyObjectBatch[i];
                DisableSubtree(obj);
                FinishSubtree(obj);
                obj.DetachForDestroy();
            }
            destroyObjectBatch.Clear();
        }
        // Goes by the mark and not by the batches, so components destroyed along with a parent
        // object are dropped too.
        updates.RemoveAll(static c => c.IsDestroyed);
        lateUpdates.RemoveAll(static c => c.IsDestroyed);
        guis.RemoveAll(static c => c.IsDestroyed);
    }

    public void PauseAll(bool pause) => Broadcast(pause ? BroadcastKind.Pause : BroadcastKind.Resume);

    public void QuitAll() => Broadcast(BroadcastKind.Quit);

    private void Broadcast(BroadcastKind kind)
    {
        // A hook that pauses or quits again gets a list of its own.
        var targets = broadcasting ? new List<Component>() : broadcastTargets;
        // Restoring the earlier value matters when broadcasts nest: after an inner one ends, the
        // flag is still true for the outer one, so a further inner one also gets a new list.
        var wasBroadcasting = broadcasting;
        broadcasting = true;
        try
        {
            var collector = new AwakeCollector(targets);
            // Targets are gathered before the first hook runs, so hooks can change the scene
            // without disturbing the walk. One destroyed in the meantime is skipped below.
            SceneTree.Walk(engine.Scenes, ref collector);
            for (var i = 0; i < targets.Count; i++)
            {
                var c = targets[i];
                if (c.IsDestroyed)
                {
                    continue;
                }
                try
                {
                    switch (kind)
                    {
                        case BroadcastKind.Pause:
                            c.RunOnApplicationPause(true);
                            break;
                        case BroadcastKind.Resume:
                            c.RunOnApplicationPause(false);
                            break;
                        default:
                            c.RunOnApplicationQuit();
                            break;
                    }
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }
        finally
        {
            // Emptied even after a failure, so the shared list starts clean next time and keeps no
            // components alive.
            targets.Clear();
            broadcasting = wasBroadcasting;
        }
    }

    private void MarkDestroyed(SceneObject obj)
    {
        var visitor = new DestroyMarker(engine);
        SceneTree.Walk(obj, ref visitor);
    }

    // Every disable hook of the subtree runs before any destroy hook, parents first, as deactivation does.
    private static void DisableSubtree(SceneObject obj)
    {
        var visitor = new SubtreeHook(finish: false);
        SceneTree.Walk(obj, ref visitor);
    }

    private static void FinishSubtree(SceneObject obj)
    {
        var visitor = new SubtreeHook(finish: true);
        SceneTree.Walk(obj, ref visitor);
    }

    private static void Disable(Component c)
    {
        if (c.EnableHookRan)
        {
            c.EnableHookRan = false;
            Call(c, static x => x.RunOnDisable());
        }
    }

    /// <summary>
    /// A component that never awoke gets no destroy hook. Clearing the flag makes a second pass
    /// over the same component do nothing.
    /// </summary>
    private static void Finish(Component c)
    {
        if (c.Awoken)
        {
            c.Awoken = false;
            Call(c, static x => x.RunOnDestroy());
        }
    }

    /// <summary>
    /// The lambdas passed in are static and capture nothing, so their delegates are created once
    /// and reused.
    /// </summary>
    private static void Call(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private enum BroadcastKind
    {
        Pause,
        Resume,
        Quit,
    }

    private readonly struct ActiveChange : ISceneVisitor
    {
        private readonly Lifecycle lifecycle;
        private readonly SceneObject root;
        private readonly bool nowActive;

        public ActiveChange(Lifecycle lifecycle, SceneObject root, bool nowActive)
        {
            this.lifecycle = lifecycle;
            this.root = root;
            this.nowActive = nowActive;
        }

        /// <summary>
        /// The root is exempt from the ActiveSelf test because its own switch is what changed: when
        /// it is turned off, the test would otherwise end the walk at once.
        /// </summary>
        public SceneWalk Visit(SceneObject obj)
        {
            // Children that are switched off themselves do not change.
            if (!ReferenceEquals(obj, root) && !obj.ActiveSelf)
            {
                return SceneWalk.SkipChildren;
            }
            // A hook may switch the object back; the rest of the walk then no longer applies.
            if (obj.IsDestroyed || obj.ActiveInHierarchy != nowActive)
            {
                return SceneWalk.SkipChildren;
            }
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // Asked again for each component, since the hook of the one before may have
                // switched the object back.
                if (obj.ActiveInHierarchy != nowActive)
                {
                    return SceneWalk.SkipChildren;
                }
                var c = components[i];
                if (c.IsDestroyed)
                {
                    continue; // its disable and destroy hooks run when the frame ends
                }
                if (nowActive)
                {
                    lifecycle.Activate(c);
                }
                else
                {
                    lifecycle.RunDisable(c);
                    // Deactivation stops routines but leaves scheduled calls in place; those are
                    // cancelled only on destruction.
                    lifecycle.engine.Routines.StopAll(c);
                }
            }
            return SceneWalk.Continue;
        }
    }

    // App pause and quit reach the components of active objects only, as other engine messages do.
    private readonly struct AwakeCollector : ISceneVisitor
    {
        private readonly List<Component> into;

        public AwakeCollector(List<Component> into) => this.into = into;

        public SceneWalk Visit(SceneObject obj)
        {
            if (obj.IsDestroyed || !obj.ActiveSelf)
            {
                return SceneWalk.SkipChildren;
            }
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                // Enabled is not asked for, so a disabled component that has awoken is told as
                // well.
                if (!c.IsDestroyed && c.Awoken)
                {
                    into.Add(c);
                }
            }
            return SceneWalk.Continue;
        }
    }

    private readonly struct DestroyMarker : ISceneVisitor
    {
        private readonly GameEngine engine;

        public DestroyMarker(GameEngine engine) => this.engine = engine;

        public SceneWalk Visit(SceneObject obj)
        {
            obj.IsDestroyed = true;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                // A component destroyed on its own earlier has had its routines and calls stopped
                // and is waiting in pendingDestroy.
                if (!c.IsDestroyed)
                {
                    c.IsDestroyed = true;
                    engine.Routines.StopAll(c);
                    engine.Calls.CancelAll(c);
                }
            }
            return SceneWalk.Continue;
        }
    }

    private readonly struct SubtreeHook : ISceneVisitor
    {
        private readonly bool finish;

        public SubtreeHook(bool finish) => this.finish = finish;

        /// <summary>
        /// Goes by the component flags and not by IsDestroyed, which is already set on the subtree
        /// by the time this runs.
        /// </summary>
        public SceneWalk Visit(SceneObject obj)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (finish)
                {
                    Finish(components[i]);
                }
                else
                {
                    Disable(components[i]);
                }
            }
            return SceneWalk.Continue;
        }
    }
}
