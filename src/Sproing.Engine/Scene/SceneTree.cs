namespace Sproing.Engine.Scene;

/// <summary>Depth-first, parents-first walks over scene objects, the one way the engine goes through a tree.</summary>
/// <remarks>
/// Children are read by index as the walk reaches them, so a child added by a visit is visited too. Destroyed objects
/// are visited as well (the destroy pass needs them); a visitor that wants only live ones skips them. The visitor is a
/// struct passed by reference: the walk neither boxes it nor allocates, and the caller reads its fields afterwards.
/// </remarks>
public static class SceneTree
{
    /// <summary>Walks an object and its descendants; false when a visit stopped the walk.</summary>
    public static bool Walk<TVisitor>(SceneObject root, ref TVisitor visitor)
        where TVisitor : struct, ISceneVisitor
    {
        ArgumentNullException.ThrowIfNull(root);
        return WalkFrom(root, ref visitor);
    }

    /// <summary>Walks every root of a scene in order; false when a visit stopped the walk.</summary>
    public static bool Walk<TVisitor>(Scene scene, ref TVisitor visitor)
        where TVisitor : struct, ISceneVisitor
    {
        ArgumentNullException.ThrowIfNull(scene);
        var roots = scene.RootList;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!WalkFrom(roots[i], ref visitor))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Walks the loaded scenes in load order, then the objects kept across loads; false when a visit stopped the walk.</summary>
    public static bool Walk<TVisitor>(SceneManager scenes, ref TVisitor visitor)
        where TVisitor : struct, ISceneVisitor
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var loaded = scenes.Loaded;
        for (var s = 0; s < loaded.Count; s++)
        {
            if (!Walk(loaded[s], ref visitor))
            {
                return false;
            }
        }
        return Walk(scenes.Persistent, ref visitor);
    }

    private static bool WalkFrom<TVisitor>(SceneObject obj, ref TVisitor visitor)
        where TVisitor : struct, ISceneVisitor
    {
        switch (visitor.Visit(obj))
        {
            case SceneWalk.Stop:
                return false;
            case SceneWalk.SkipChildren:
                return true;
        }
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (!WalkFrom(children[i], ref visitor))
            {
                return false;
            }
        }
        return true;
    }
}
