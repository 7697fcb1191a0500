using Sproing.Engine.Interface;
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

    /// <summary>
    /// Sets a label's text; a label the template lacks (reported when it was looked up) or no text is skipped.
    /// </summary>
    public static void SetText(TextLabel? label, string? text)
    {
        if (label is not null && text is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>Moves the object to the front of its siblings (drawn first, laid out first).</summary>
    public static void SetAsFirstSibling(SceneObject obj) => SetSiblingIndex(obj, 0);

    /// <summary>
    /// Moves the object to a place among its siblings. The siblings after that place are taken off and put back in
    /// their order (under an active parent nothing is switched off or on on the way).
    /// </summary>
    public static void SetSiblingIndex(SceneObject obj, int index)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var parent = obj.Parent;
        if (parent is null)
        {
            return;
        }
        var siblings = parent.Children;
        index = Math.Clamp(index, 0, siblings.Count - 1);
        if (ReferenceEquals(siblings[index], obj))
        {
            return;
        }
        var after = new List<SceneObject>();
        for (var i = index; i < siblings.Count; i++)
        {
            if (!ReferenceEquals(siblings[i], obj))
            {
                after.Add(siblings[i]);
            }
        }
        Requeue(obj, parent);
        foreach (var sibling in after)
        {
            Requeue(sibling, parent);
        }
    }

    // Re-adding an object under its own parent puts it last.
    private static void Requeue(SceneObject obj, SceneObject parent)
    {
        obj.SetParent(null);
        obj.SetParent(parent);
    }
}
