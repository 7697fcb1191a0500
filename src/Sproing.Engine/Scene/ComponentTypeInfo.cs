/*
 * Reflects over a component type to learn which of three hooks it overrides, and caches the answer
 * per type. SceneObject stores the result on a component before activating it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Sproing.Engine.Scene;

/// <summary>Which hooks a component type overrides, so the loop skips the empty ones.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasGui = Overrides(type, "OnGui");
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasGui { get; }

    public static ComponentTypeInfo For(Type type) => cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        // Matching the exact parameter list keeps an overload such as Update(float) from counting
        // as the hook.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, name == "OnGui" ? new[] { typeof(Rendering.DrawList) } : Type.EmptyTypes, null);
        // Without an override the lookup lands on Component's empty virtual, giving false.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
