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
    private readonly List<Component> pendingDestroy = new();
    private readonly List<SceneObject> pendingDestroyObjects = new();
    private bool listsDirty;

    public Lifecycle(GameEngine engine)
    {
        this.engine = engine;
    }

    public void Activate(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.RunAwake());
        }
        if (c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy && !c.EnableHookRan)
        {
            RunEnable(c);
        }
    }

    public void RunEnable(Component c)
    {
        c.EnableHookRan = true;
        Call(c, static x => x.RunOnEnable());
        if (!c.Started && !c.StartQueued && !c.IsDestroyed)
        {
            c.StartQueued = true;
            pendingStart.Add(c);
        }
    }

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
        if (obj.IsDestroyed)
        {
            return;
        }
        // Children that are switched off themselves do not change.
        if (obj.ActiveInHierarchy != nowActive)
        {
            return;
        }
        foreach (var c in obj.Components.ToArray())
        {
            if (nowActive)
            {
                Activate(c);
            }
            else
            {
                RunDisable(c);
                engine.Routines.StopAll(c);
            }
        }
        foreach (var child in obj.Children.ToArray())
        {
            if (child.ActiveSelf)
            {
                HierarchyActiveChanged(child, nowActive);
            }
        }
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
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
        MarkDestroyed(obj);
        pendingDestroyObjects.Add(obj);
    }

    public void RunStarts()
    {
        var count = pendingStart.Count;
        if (count == 0)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var c = pendingStart[i];
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                continue; // queued again when it is enabled
            }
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
        pendingStart.RemoveRange(0, count);
    }

    public void RunUpdates()
    {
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
        if (pendingDestroy.Count == 0 && pendingDestroyObjects.Count == 0)
        {
            return;
        }
        // Hooks may destroy more; keep going until nothing is pending.
        while (pendingDestroy.Count > 0 || pendingDestroyObjects.Count > 0)
        {
            var components = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var c in components)
            {
                Finish(c);
                c.SceneObject.RemoveComponent(c);
            }
            var objects = pendingDestroyObjects.ToArray();
            pendingDestroyObjects.Clear();
            foreach (var obj in objects)
            {
                FinishObject(obj);
                obj.DetachForDestroy();
            }
        }
        listsDirty = true;
        CompactLists();
    }

    public void PauseAll(bool pause) => Broadcast(c => c.RunOnApplicationPause(pause));

    public void QuitAll() => Broadcast(static c => c.RunOnApplicationQuit());

    private void Broadcast(Action<Component> hook)
    {
        var all = new List<Component>();
        engine.Scenes.ForEachObject(o =>
        {
            foreach (var c in o.Components)
            {
                if (!c.IsDestroyed && c.Awoken)
                {
                    all.Add(c);
                }
            }
        });
        foreach (var c in all)
        {
            if (!c.IsDestroyed)
            {
                Call(c, hook);
            }
        }
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components)
        {
            if (!c.IsDestroyed)
            {
                c.IsDestroyed = true;
                engine.Routines.StopAll(c);
                engine.Calls.CancelAll(c);
            }
        }
        foreach (var child in obj.Children)
        {
            MarkDestroyed(child);
        }
    }

    private void FinishObject(SceneObject obj)
    {
        foreach (var child in obj.Children.ToArray())
        {
            FinishObject(child);
        }
        foreach (var c in obj.Components.ToArray())
        {
            Finish(c);
        }
    }

    private void Finish(Component c)
    {
        if (c.EnableHookRan)
        {
            c.EnableHookRan = false;
            Call(c, static x => x.RunOnDisable());
        }
        if (c.Awoken)
        {
            c.Awoken = false;
            Call(c, static x => x.RunOnDestroy());
        }
    }

    private void CompactLists()
    {
        if (!listsDirty)
        {
            return;
        }
        listsDirty = false;
        updates.RemoveAll(static c => c.IsDestroyed);
        lateUpdates.RemoveAll(static c => c.IsDestroyed);
        guis.RemoveAll(static c => c.IsDestroyed);
        pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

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
}
