using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>Small helpers for building interface objects.</summary>
public static class InterfaceObjects
{
    /// <summary>The object's rectangle, added when it has none.</summary>
    public static RectTransform RectOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
    }

    /// <summary>Creates an interface object with a rectangle under a parent (or at the root when null).</summary>
    public static RectTransform Create(string name, SceneObject? parent)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.SetParent(parent);
        }
        return obj.AddComponent<RectTransform>();
    }
}
