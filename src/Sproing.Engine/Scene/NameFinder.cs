namespace Sproing.Engine.Scene;

/// <summary>Finds the first live object with a name depth first, optionally through active objects only.</summary>
internal struct NameFinder : ISceneVisitor
{
    private readonly string name;
    private readonly bool activeOnly;

    public NameFinder(string name, bool activeOnly)
    {
        this.name = name;
        this.activeOnly = activeOnly;
        Found = null;
    }

    /// <summary>The object found, or null.</summary>
    public SceneObject? Found { get; private set; }

    public SceneWalk Visit(SceneObject obj)
    {
        if (obj.IsDestroyed || (activeOnly && !obj.ActiveSelf))
        {
            return SceneWalk.SkipChildren;
        }
        if (obj.Name == name)
        {
            Found = obj;
            return SceneWalk.Stop;
        }
        return SceneWalk.Continue;
    }
}
