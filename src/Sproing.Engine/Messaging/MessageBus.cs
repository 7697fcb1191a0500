using System.Collections.Concurrent;
using System.Reflection;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Messaging;

/// <summary>Messages by method name to a named scene object, queued from any thread and delivered on the main thread.</summary>
public sealed class MessageBus
{
    private static readonly Type[] textParameter = { typeof(string) };
    private readonly GameEngine engine;
    private readonly ConcurrentQueue<QueuedMessage> queue = new();
    private readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();
    private readonly object?[] argument = new object?[1];

    internal MessageBus(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>Queues a call of method(argument) on every component of the active object named target; delivered next frame.</summary>
    public void Send(string target, string method, string? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(method);
        queue.Enqueue(new QueuedMessage(target, method, argument ?? string.Empty, null));
    }

    /// <summary>Queues an action to run on the main thread at the start of the next frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(new QueuedMessage(null, null, null, action));
    }

    internal void Deliver()
    {
        // Only what was queued before this frame: a handler that sends again is answered next frame.
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var message); i++)
        {
            if (message.Action is not null)
            {
                try
                {
                    message.Action();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
            else
            {
                DeliverOne(message.Target!, message.Method!, message.Argument!);
            }
        }
    }

    private void DeliverOne(string target, string method, string text)
    {
        var obj = FindActive(target);
        if (obj is null)
        {
            Log.Warning($"Message '{method}' dropped: no active scene object named '{target}'.");
            return;
        }
        var delivered = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }
            var info = methods.GetOrAdd((component.GetType(), method), static key => Lookup(key.Item1, key.Item2));
            if (info is null)
            {
                continue;
            }
            delivered = true;
            argument[0] = text;
            try
            {
                info.Invoke(component, argument);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Log.Exception(ex.InnerException);
            }
            finally
            {
                argument[0] = null;
            }
        }
        if (!delivered)
        {
            Log.Warning($"Message '{method}' dropped: no component of '{target}' has a method {method}(string).");
        }
    }

    // Like the platform's own lookup by name, only objects active in the hierarchy receive messages.
    private SceneObject? FindActive(string name)
    {
        var finder = new NameFinder(name, activeOnly: true);
        SceneTree.Walk(engine.Scenes, ref finder);
        return finder.Found;
    }

    // Private handlers of base classes count too, so walk the hierarchy.
    private static MethodInfo? Lookup(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, textParameter, null);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private readonly record struct QueuedMessage(string? Target, string? Method, string? Argument, Action? Action);
}
