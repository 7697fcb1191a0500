namespace Sproing.Engine.Scene;

/// <summary>Finds the first live component of type T depth first, through active objects only unless told otherwise.</summary>
internal struct ComponentFinder<T> : ISceneVisitor
    where T : class
{
    private readonly bool includeInactive;

    public ComponentFinder(bool includeInactive)
    {
        this.includeInactive = includeInactive;
        Found = null;
    }

    /// <summary>The component found, or null.</summary>
    public T? Found { get; private set; }

    public SceneWalk Visit(SceneObject obj)
    {
        // Walking from an active object, an object's own switch decides whether the rest of its subtree is active.
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveSelf))
        {
            return SceneWalk.SkipChildren;
        }
        Found = obj.GetComponent<T>();
        return Found is null ? SceneWalk.Continue : SceneWalk.Stop;
    }
}
