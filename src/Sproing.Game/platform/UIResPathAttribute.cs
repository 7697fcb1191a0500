namespace Game.UI;

/// <summary>Names the object template of a window class inside the built-in resources.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class UIResPathAttribute : Attribute
{
    public UIResPathAttribute(string path)
    {
        this.path = path ?? string.Empty;
    }

    /// <summary>The template's resource path, such as "UIPrefabs/Panel_GameMain".</summary>
    public string path { get; }
}
