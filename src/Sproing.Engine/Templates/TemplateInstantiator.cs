using System.Text.Json;
using System.Text.Json.Nodes;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Loop;
using Sproing.Engine.Resources;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Templates;

/// <summary>Builds scene objects from templates: JSON trees of objects with their placement and components with field values.</summary>
public static class TemplateInstantiator
{
    /// <summary>How template files are parsed: comments and trailing commas are allowed, as designers write them by hand.</summary>
    public static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Builds a template given as JSON text under parent (or at the root of the scene being built or the active scene).</summary>
    public static SceneObject Instantiate(string json, SceneObject? parent = null, string templateName = "template")
    {
        ArgumentNullException.ThrowIfNull(json);
        return Instantiate(Parse(json, templateName), parent, templateName);
    }

    /// <summary>Builds a template tree; fields are set before any creation hook runs, then the tree is switched on.</summary>
    public static SceneObject Instantiate(JsonNode template, SceneObject? parent = null, string templateName = "template")
    {
        ArgumentNullException.ThrowIfNull(template);
        var engine = parent?.Engine ?? GameEngine.Current;
        return new TemplateBuilder(engine, templateName).Build(new[] { template }, parent)[0];
    }

    /// <summary>Builds a template asset ("UIPrefabs/MainWindow" is assets/UIPrefabs/MainWindow.json); null with a warning when it is missing.</summary>
    public static SceneObject? InstantiateAsset(string path, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var engine = parent?.Engine ?? GameEngine.Current;
        var node = engine.Resources.LoadTemplate(path);
        if (node is null)
        {
            Log.Warning($"Template '{path}' not found in the assets.");
            return null;
        }
        return Instantiate(node, parent, path);
    }

    /// <summary>Builds the roots of a scene file ({"roots": [...]} or a bare array) into the scene being built (or the active scene).</summary>
    public static IReadOnlyList<SceneObject> InstantiateScene(JsonNode scene, GameEngine engine, string sceneName = "scene")
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(engine);
        var roots = scene switch
        {
            JsonArray array => array,
            JsonObject obj when obj.TryGetPropertyValue("roots", out var r) && r is JsonArray array => array,
            _ => throw new TemplateException(sceneName, null, null, "a scene file is {\"roots\": [objects]} or an array of objects"),
        };
        var nodes = new JsonNode?[roots.Count];
        for (var i = 0; i < nodes.Length; i++)
        {
            nodes[i] = roots[i];
        }
        return new TemplateBuilder(engine, sceneName).Build(nodes, null);
    }

    /// <summary>Parses template text with the template options; a syntax error names the template.</summary>
    public static JsonNode Parse(string json, string templateName)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonNode.Parse(json, documentOptions: JsonOptions) ?? throw new TemplateException(templateName, null, null, "the file holds only null");
        }
        catch (JsonException ex)
        {
            throw new TemplateException(templateName, null, null, $"the JSON does not parse: {ex.Message}", ex);
        }
    }
}
