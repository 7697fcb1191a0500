using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>Small helpers for interface code.</summary>
public static class UIExtension
{
    /// <summary>The object's component of type T, added when it has none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject obj) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    /// <summary>The component's object's component of type T, added when it has none.</summary>
    public static T GetOrAddComponent<T>(this Component component) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.SceneObject.GetOrAddComponent<T>();
    }
}
