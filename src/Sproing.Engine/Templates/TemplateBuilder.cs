/*
 * Turns parsed JSON nodes into trees of scene objects in passes that must keep their order. A
 * recursive pass creates and places the objects, adds their components and queues the field
 * values; a second pass sets those fields once the whole tree exists, so a field may refer to an
 * object that stands later in the file. Only then do the roots get their own active flags. Errors
 * found on the way are reported with the template and, where known, the object's path and the key
 * or component. The lists are filled but not emptied, so each build needs a new instance.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Templates;

/// <summary>Builds one tree (or a scene's roots): every object held inactive, components added, fields set, then switched on,
/// so creation hooks see their fields and references to objects anywhere in the tree.</summary>
internal sealed class TemplateBuilder : ITemplateScope
{
    private const string ObjectKeyList = "name, layer, tag, active, position, rotation, scale, children, components";

    /// <summary>
    /// Split from the text that the error message shows, so the two cannot drift apart. The
    /// separator must stay a comma and one space, or keys would keep a stray blank and stop
    /// matching. Case counts: "Name" is refused.
    /// </summary>
    private static readonly HashSet<string> objectKeys = new(ObjectKeyList.Split(", "), StringComparer.Ordinal);

    /// <summary>
    /// The unknown-key message in ReadComponents spells these names out by hand; change both
    /// together.
    /// </summary>
    private static readonly HashSet<string> componentKeys = new(StringComparer.Ordinal) { "type", "fields", "enabled" };

    private readonly string template;
    private readonly List<SceneObject> roots = new();
    /// <summary>
    /// Runs parallel to roots: entry i is the flag the file gives for roots[i], kept here while
    /// that root is held off.
    /// </summary>
    private readonly List<bool> rootActive = new();
    /// <summary>
    /// Field values in the order their components were added, a parent's before its children's.
    /// </summary>
    private readonly List<PendingFields> pending = new();

    public TemplateBuilder(GameEngine engine, string template)
    {
        Engine = engine;
        this.template = template;
    }

    public GameEngine Engine { get; }

    /// <summary>Builds the trees under parent (null: roots of the scene being built), sets their fields and switches them on.</summary>
    public IReadOnlyList<SceneObject> Build(IReadOnlyList<JsonNode?> nodes, SceneObject? parent)
    {
        // Checked before anything is created, so this failure has nothing to clean up.
        if (parent is not null && parent.IsDestroyed)
        {
            throw new TemplateException(template, null, null, $"the parent '{parent.Path}' was destroyed");
        }
        try
        {
            for (var i = 0; i < nodes.Count; i++)
            {
                BuildObject(nodes[i], parent, null, $"root {i}");
            }
            // The reader gets this builder as its scope, so references in field values are looked
            // up through FindObject.
            var reader = new TemplateValueReader(this);
            foreach (var p in pending)
            {
                try
                {
                    reader.SetMembers(p.Component, p.Fields, string.Empty);
                }
                catch (TemplateValueException ex)
                {
                    // The reader knows only the place inside the field values; the object path and
                    // component type are added here.
                    throw new TemplateException(template, p.ObjectPath, $"component '{p.Component.GetType().FullName}', field '{ex.Where}'", ex.Message, ex);
                }
            }
        }
        catch
        {
            // Nothing was switched on yet, so no hook ran: the half-built tree just goes away.
            foreach (var root in roots)
            {
                SceneObject.Destroy(root);
            }
            throw;
        }
        // What the creation hooks make is not part of the file: like any new object it goes to the active scene.
        var building = Engine.Scenes.SwapBuilding(null);
        try
        {
            for (var i = 0; i < roots.Count; i++)
            {
                // A root whose flag is false simply stays off. Flags are applied in file order,
                // after the fields of all roots are set.
                roots[i].SetActive(rootActive[i]);
            }
        }
        finally
        {
            // Put back even when a hook throws, so the caller finds the building scene it had
            // before.
            Engine.Scenes.SwapBuilding(building);
        }
        return roots;
    }

    /// <summary>
    /// For "Player/Gun/Tip" the root "Player" is matched here and "Gun/Tip" is left to its Find.
    /// The first root of that name decides: when its Find yields null, later roots of the same name
    /// are not tried. During the first pass only the roots made so far can be found.
    /// </summary>
    public SceneObject? FindObject(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name == first)
            {
                return slash < 0 ? root : root.Find(path[(slash + 1)..]);
            }
        }
        return null;
    }

    private SceneObject BuildObject(JsonNode? node, SceneObject? parent, string? parentPath, string position)
    {
        // Names the object by position until its name is known: the third child of "Player/Arm" is
        // "Player/Arm/child 2" here, then "Player/Arm/Hand" once the name is read.
        var where = parentPath is null ? position : parentPath + "/" + position;
        if (node is not JsonObject data)
        {
            throw new TemplateException(template, where, null, $"expected an object, got {Describe(node)}");
        }
        // A missing key, a JSON null and a value of another kind all end in the same error; an
        // empty text passes.
        if (!data.TryGetPropertyValue("name", out var nameNode) || nameNode is null || nameNode.GetValueKind() != JsonValueKind.String)
        {
            throw new TemplateException(template, where, "key 'name'", "every object needs a \"name\" text");
        }
        var name = nameNode.GetValue<string>();
        var path = parentPath is null ? name : parentPath + "/" + name;
        foreach (var (key, _) in data)
        {
            if (!objectKeys.Contains(key))
            {
                throw new TemplateException(template, path, $"key '{key}'", $"unknown key; an object takes {ObjectKeyList}");
            }
        }
        var active = ReadBool(data, "active", path, true);
        var obj = new SceneObject(name, Engine);
        // The path, not the parent, tells a root: a root may hang under an existing parent, yet
        // its path still starts at its own name.
        if (parentPath is null)
        {
            // The root is held off until every field is set; its own flag is applied last.
            obj.SetActive(false);
            // Listed before the steps that can still fail, since the cleanup in Build destroys
            // only what this list holds.
            roots.Add(obj);
            rootActive.Add(active);
            if (parent is not null)
            {
                obj.SetParent(parent);
            }
        }
        else
        {
            // Attached first, so the child already sits under a root that is held off when its own
            // flag is applied.
            obj.SetParent(parent);
            obj.SetActive(active);
        }
        ReadPlacement(data, obj, path);
        ReadComponents(data, obj, path);
        if (data.TryGetPropertyValue("children", out var childrenNode) && childrenNode is not null)
        {
            if (childrenNode is not JsonArray children)
            {
                throw new TemplateException(template, path, "key 'children'", $"expected an array of objects, got {Describe(childrenNode)}");
            }
            for (var i = 0; i < children.Count; i++)
            {
                BuildObject(children[i], obj, path, $"child {i}");
            }
        }
        return obj;
    }

    /// <summary>
    /// An absent key leaves the new object's own value untouched. These values are read at once,
    /// not queued like component fields.
    /// </summary>
    private void ReadPlacement(JsonObject data, SceneObject obj, string path)
    {
        if (data.TryGetPropertyValue("layer", out var layer))
        {
            obj.Layer = (int)ReadValue(layer, typeof(int), path, "key 'layer'")!;
        }
        if (data.TryGetPropertyValue("tag", out var tag))
        {
            obj.Tag = (string?)ReadValue(tag, typeof(string), path, "key 'tag'") ?? "Untagged";
        }
        if (data.TryGetPropertyValue("position", out var position))
        {
            obj.Transform.LocalPosition = (Vector3)ReadValue(position, typeof(Vector3), path, "key 'position'")!;
        }
        if (data.TryGetPropertyValue("rotation", out var rotation))
        {
            obj.Transform.LocalRotation = (float)ReadValue(rotation, typeof(float), path, "key 'rotation'")!;
        }
        if (data.TryGetPropertyValue("scale", out var scale) && scale is not null)
        {
            // A single number scales all three axes: 2 gives (2, 2, 2). A null scale counts as
            // absent.
            obj.Transform.LocalScale = scale.GetValueKind() == JsonValueKind.Number
                ? new Vector3((float)ReadValue(scale, typeof(float), path, "key 'scale'")!)
                : ReadScale(scale, path);
        }
    }

    private Vector3 ReadScale(JsonNode scale, string path)
    {
        // [x, y] leaves depth at 1, not 0, so a flat scale does not squash the object.
        if (scale is JsonArray { Count: 2 })
        {
            var xy = (Vector2)ReadValue(scale, typeof(Vector2), path, "key 'scale'")!;
            // For example, [2, 3] becomes (2, 3, 1).
            return new Vector3(xy, 1f);
        }
        return (Vector3)ReadValue(scale, typeof(Vector3), path, "key 'scale'")!;
    }

    private void ReadComponents(JsonObject data, SceneObject obj, string path)
    {
        if (!data.TryGetPropertyValue("components", out var node) || node is null)
        {
            return;
        }
        if (node is not JsonArray list)
        {
            throw new TemplateException(template, path, "key 'components'", $"expected an array of components, got {Describe(node)}");
        }
        for (var i = 0; i < list.Count; i++)
        {
            var label = $"component {i}";
            if (list[i] is not JsonObject entry)
            {
                throw new TemplateException(template, path, label, $"expected an object with \"type\", got {Describe(list[i])}");
            }
            foreach (var (key, _) in entry)
            {
                if (!componentKeys.Contains(key))
                {
                    throw new TemplateException(template, path, $"{label}, key '{key}'", "unknown key; a component takes type, fields, enabled");
                }
            }
            if (!entry.TryGetPropertyValue("type", out var typeNode) || typeNode is null || typeNode.GetValueKind() != JsonValueKind.String)
            {
                throw new TemplateException(template, path, label, "every component needs a \"type\" text");
            }
            var typeName = typeNode.GetValue<string>();
            if (!TypeRegistry.TryResolveComponent(typeName, out var type, out var problem))
            {
                throw new TemplateException(template, path, $"component '{typeName}'", problem);
            }
            // The type is not null once TryResolveComponent has returned true. The component is
            // added while the root is off, and its fields are still unset.
            var component = obj.AddComponent(type!);
            if (entry.TryGetPropertyValue("enabled", out var enabled))
            {
                component.Enabled = (bool)ReadValue(enabled, typeof(bool), path, $"component '{typeName}', key 'enabled'")!;
            }
            if (entry.TryGetPropertyValue("fields", out var fields) && fields is not null)
            {
                if (fields is not JsonObject fieldValues)
                {
                    throw new TemplateException(template, path, $"component '{typeName}', key 'fields'", $"expected an object of field values, got {Describe(fields)}");
                }
                // Setting the fields now would miss objects not yet built. The path goes along
                // because a bad value is reported only after the recursion has ended.
                pending.Add(new PendingFields(component, fieldValues, path));
            }
        }
    }

    /// <summary>
    /// The fallback serves only a missing key; a key that is present goes to the reader, even with
    /// a null value.
    /// </summary>
    private bool ReadBool(JsonObject data, string key, string path, bool fallback) =>
        data.TryGetPropertyValue(key, out var node) ? (bool)ReadValue(node, typeof(bool), path, $"key '{key}'")! : fallback;

    /// <summary>
    /// Reads one value straight away and rewraps the reader's error with the object's path and the
    /// key, keeping the original as inner exception.
    /// </summary>
    private object? ReadValue(JsonNode? node, Type type, string path, string field)
    {
        try
        {
            return new TemplateValueReader(this).Read(node, type, string.Empty);
        }
        catch (TemplateValueException ex)
        {
            throw new TemplateException(template, path, field, ex.Message, ex);
        }
    }

    private static string Describe(JsonNode? node)
    {
        var text = node is null ? "null" : node.ToJsonString();
        // Keeps messages to 60 characters: a text of 60 stays whole, one of 61 is cut to 57 plus
        // three dots.
        return text.Length <= 60 ? text : text[..57] + "...";
    }

    private readonly record struct PendingFields(Component Component, JsonObject Fields, string ObjectPath);
}
