using Sproing.Engine.Loop;

namespace Sproing.Engine.Scene;

/// <summary>The build list of scenes, the loaded scenes and the objects kept across loads.</summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly List<ISceneSource> buildList = new();
    private readonly List<Scene> loaded = new();
    private Scene? building;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
        loaded.Add(ActiveScene);
    }

    /// <summary>The scene that new objects go to, unless a load is building another.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The pseudo-scene of objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Loaded scenes in load order (the persistent one is not among them).</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>The scenes that can be loaded, by index.</summary>
    public IReadOnlyList<ISceneSource> BuildList => buildList;

    internal Scene CreationScene => building ?? ActiveScene;

    /// <summary>The scene being built by a load, or null; returns the previous one so callers can restore it.</summary>
    internal Scene? SwapBuilding(Scene? scene)
    {
        var previous = building;
        building = scene;
        return previous;
    }

    /// <summary>Appends a scene to the build list and returns its index.</summary>
    public int Register(ISceneSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        buildList.Add(source);
        return buildList.Count - 1;
    }

    /// <summary>Loads a scene by build index; additive keeps the open scenes.</summary>
    public Scene Load(int index, bool additive = false)
    {
        if (index < 0 || index >= buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene with build index {index}; the build list has {buildList.Count} scenes.");
        }
        return LoadSource(buildList[index], index, additive);
    }

    /// <summary>Loads a scene by name.</summary>
    public Scene Load(string name, bool additive = false)
    {
        for (var i = 0; i < buildList.Count; i++)
        {
            if (buildList[i].Name == name)
            {
                return LoadSource(buildList[i], i, additive);
            }
        }
        throw new ArgumentException($"No scene named '{name}' in the build list.", nameof(name));
    }

    /// <summary>Unloads a loaded scene, destroying its objects.</summary>
    public void Unload(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!loaded.Remove(scene))
        {
            return;
        }
        scene.IsLoaded = false;
        DestroyRoots(scene);
        if (ReferenceEquals(scene, ActiveScene))
        {
            ActiveScene = loaded.Count > 0 ? loaded[0] : AddEmpty();
        }
    }

    /// <summary>Makes a loaded scene the one new objects go to.</summary>
    public void SetActive(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!loaded.Contains(scene))
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        }
        ActiveScene = scene;
    }

    /// <summary>Keeps a root object (and its subtree) across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj) => MoveToScene(Root(obj), Persistent);

    /// <summary>Moves a root object to another scene.</summary>
    public void MoveToScene(SceneObject obj, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(scene);
        if (obj.Parent is not null)
        {
            throw new InvalidOperationException($"Only root objects can move between scenes; '{obj.Path}' has a parent.");
        }
        if (obj.IsDestroyed)
        {
            throw new InvalidOperationException($"'{obj.Name}' was destroyed and cannot move to scene '{scene.Name}'.");
        }
        if (!scene.IsLoaded)
        {
            throw new InvalidOperationException($"Cannot move '{obj.Name}' to scene '{scene.Name}': the scene is not loaded.");
        }
        if (ReferenceEquals(obj.Scene, scene))
        {
            return;
        }
        obj.Scene.RemoveRoot(obj);
        scene.AddRoot(obj);
        obj.SetSceneRecursive(scene);
    }

    /// <summary>Finds an object by name among the roots of all loaded scenes, then the kept objects.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var scene in loaded)
        {
            var found = scene.Find(name);
            if (found is not null)
            {
                return found;
            }
        }
        return Persistent.Find(name);
    }

    /// <summary>Finds an object by name anywhere in the loaded scenes (depth first), then the kept objects.</summary>
    public SceneObject? FindAnywhere(string name)
    {
        var finder = new NameFinder(name, activeOnly: false);
        SceneTree.Walk(this, ref finder);
        return finder.Found;
    }

    /// <summary>The first component of type T on an active object, walking loaded scenes in load order, then the kept objects.</summary>
    public T? FindActiveComponent<T>() where T : class
    {
        var finder = new ComponentFinder<T>(includeInactive: false);
        SceneTree.Walk(this, ref finder);
        return finder.Found;
    }

    /// <summary>Visits every live object of the loaded and kept scenes, depth first; objects made during the walk are visited too.</summary>
    public void ForEachObject(Action<SceneObject> visit)
    {
        ArgumentNullException.ThrowIfNull(visit);
        var visitor = new DelegateVisitor(visit);
        SceneTree.Walk(this, ref visitor);
    }

    internal void DestroyEverything()
    {
        for (var s = 0; s < loaded.Count; s++)
        {
            DestroyRoots(loaded[s]);
        }
        DestroyRoots(Persistent);
    }

    private Scene LoadSource(ISceneSource source, int index, bool additive)
    {
        if (!additive)
        {
            for (var s = 0; s < loaded.Count; s++)
            {
                loaded[s].IsLoaded = false;
                DestroyRoots(loaded[s]);
            }
            loaded.Clear();
        }
        var created = new Scene(source.Name, index);
        loaded.Add(created);
        if (!additive)
        {
            ActiveScene = created;
        }
        var previous = building;
        building = created;
        try
        {
            source.Build(engine);
        }
        finally
        {
            building = previous;
        }
        return created;
    }

    private Scene AddEmpty()
    {
        var scene = new Scene("Untitled", -1);
        loaded.Add(scene);
        return scene;
    }

    private void DestroyRoots(Scene scene)
    {
        // Destroying only marks; the roots leave the list when the frame ends.
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            engine.Lifecycle.Destroy(roots[i]);
        }
    }

    private static SceneObject Root(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        return root;
    }

    private readonly struct DelegateVisitor : ISceneVisitor
    {
        private readonly Action<SceneObject> visit;

        public DelegateVisitor(Action<SceneObject> visit) => this.visit = visit;

        public SceneWalk Visit(SceneObject obj)
        {
            if (obj.IsDestroyed)
            {
                return SceneWalk.SkipChildren;
            }
            visit(obj);
            return SceneWalk.Continue;
        }
    }
}
