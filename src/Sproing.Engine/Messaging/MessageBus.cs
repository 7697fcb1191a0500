using System.Collections.Concurrent;
using System.Reflection;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Loop;

namespace Sproing.Engine.Messaging;

/// <summary>Messages by method name to a named scene object, queued from any thread and delivered on the main thread.</summary>
public sealed class MessageBus
{
    private readonly GameEngine engine;
    private readonly ConcurrentQueue<(string Target, string Method, string Argument)> messages = new();
    private readonly ConcurrentQueue<Action> actions = new();
    private readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    internal MessageBus(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>Queues a call of method(argument) on every component of the object named target; delivered next frame.</summary>
    public void Send(string target, string method, string? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(method);
        messages.Enqueue((target, method, argument ?? string.Empty));
    }

    /// <summary>Queues an action to run on the main thread at the start of the next frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        actions.Enqueue(action);
    }

    internal void Deliver()
    {
        while (actions.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
        while (messages.TryDequeue(out var message))
        {
            DeliverOne(message.Target, message.Method, message.Argument);
        }
    }

    private void DeliverOne(string target, string method, string argument)
    {
        var obj = engine.Scenes.FindAnywhere(target);
        if (obj is null)
        {
            Log.Warning($"Message '{method}' dropped: no scene object named '{target}'.");
            return;
        }
        var delivered = false;
        foreach (var component in obj.Components.ToArray())
        {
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
            try
            {
                info.Invoke(component, new object[] { argument });
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Log.Exception(ex.InnerException);
            }
        }
        if (!delivered)
        {
            Log.Warning($"Message '{method}' dropped: no component of '{target}' has a method {method}(string).");
        }
    }

    private static MethodInfo? Lookup(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new[] { typeof(string) }, null);
}
