using System.Numerics;
using Sproing.Engine.Loop;

namespace Sproing.Engine.Scene;

/// <summary>A named node of a scene: a transform, components and child objects in sibling order.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private readonly List<SceneObject> children = new();
    private bool activeSelf = true;
    private SceneObject? parent;

    /// <summary>Creates an object at the root of the scene that is currently being built or is active.</summary>
    public SceneObject(string name)
        : this(name, GameEngine.Current)
    {
    }

    /// <summary>Creates an object at the root of the given engine's creation scene.</summary>
    public SceneObject(string name, GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Name = name ?? string.Empty;
        Engine = engine;
        Transform = new Transform(this);
        Scene = engine.Scenes.CreationScene;
        Scene.AddRoot(this);
    }

    /// <summary>The engine this object lives in.</summary>
    public GameEngine Engine { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>Layer number, used by cameras and queries.</summary>
    public int Layer { get; set; }

    /// <summary>Free tag text.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's placement.</summary>
    public Transform Transform { get; }

    /// <summary>The scene holding this object (its root's scene).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while not destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>The parent, or null for a root object.</summary>
    public SceneObject? Parent => parent;

    /// <summary>Children in sibling order.</summary>
    public IReadOnlyList<SceneObject> Children => children;

    internal List<SceneObject> ChildList => children;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active switch.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (parent is null || parent.ActiveInHierarchy);

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex => parent is null ? Scene.IndexOfRoot(this) : parent.children.IndexOf(this);

    /// <summary>Switches the object on or off; hooks of the whole subtree follow.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            Engine.Lifecycle.HierarchyActiveChanged(this, nowActive);
        }
    }

    /// <summary>Adds a component; on an active object its creation and enable hooks run inside this call.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type known at run time.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type and cannot be added to '{Name}'.", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to '{Name}': the object was destroyed.");
        }
        component.SceneObject = this;
        component.TypeInfo = ComponentTypeInfo.For(component.GetType());
        components.Add(component);
        if (ActiveInHierarchy)
        {
            Engine.Lifecycle.Activate(component);
        }
        return component;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>All components of type T on this object.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var finder = new ComponentFinder<T>(includeInactive);
        SceneTree.Walk(this, ref finder);
        return finder.Found;
    }

    /// <summary>Makes this object a child of another (or a root when null); with keepWorldPlacement it stays where it is on screen.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPlacement)
    {
        if (!keepWorldPlacement)
        {
            SetParent(newParent);
            return;
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        SetParent(newParent);
        Transform.Position = position;
        Transform.Rotation = rotation;
        var parentScale = newParent?.Transform.LossyScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
    }

    /// <summary>Makes this object a child of another (or a root when null), keeping its local placement.</summary>
    public void SetParent(SceneObject? newParent)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }
        if (newParent is not null && newParent.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under '{newParent.Name}': that object was destroyed.");
        }
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent!.Name}'.");
            }
        }
        var wasActive = ActiveInHierarchy;
        if (parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            parent.children.Remove(this);
        }
        parent = newParent;
        if (newParent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.Scene);
        }
        Transform.MarkStale();
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            Engine.Lifecycle.HierarchyActiveChanged(this, nowActive);
        }
    }

    /// <summary>Finds a descendant by child path "A/B/C"; null when any step is missing.</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var span = path.AsSpan();
        while (span.Length > 0)
        {
            var slash = span.IndexOf('/');
            var part = slash < 0 ? span : span[..slash];
            span = slash < 0 ? ReadOnlySpan<char>.Empty : span[(slash + 1)..];
            if (part.Length == 0)
            {
                continue;
            }
            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (!child.IsDestroyed && part.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>The path of this object from its root, for messages.</summary>
    public string Path => parent is null ? Name : parent.Path + "/" + Name;

    /// <summary>Marks the object and its subtree for destruction at the end of the frame.</summary>
    public static void Destroy(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Engine.Lifecycle.Destroy(obj);
    }

    private static float Divide(float value, float by) => by == 0f ? value : value / by;

    internal void SetSceneRecursive(Scene scene)
    {
        var mover = new SceneSetter(scene);
        SceneTree.Walk(this, ref mover);
    }

    internal void DetachForDestroy()
    {
        if (parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            parent.children.Remove(this);
            parent = null;
            Transform.MarkStale();
        }
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <inheritdoc />
    public override string ToString() => Path;

    private readonly struct SceneSetter : ISceneVisitor
    {
        private readonly Scene scene;

        public SceneSetter(Scene scene) => this.scene = scene;

        public SceneWalk Visit(SceneObject obj)
        {
            obj.Scene = scene;
            return SceneWalk.Continue;
        }
    }
}
