using Sproing.Engine.Loop;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Templates;

/// <summary>A scene built from its scene file ("Scenes/&lt;name&gt;" in the assets) when it is loaded.</summary>
/// <remarks>The file's objects land in the loaded scene; objects that their creation hooks make go to the active scene.</remarks>
public sealed class JsonSceneSource : ISceneSource
{
    /// <summary>Folder of the scene files in the assets.</summary>
    public const string Folder = "Scenes/";

    /// <summary>Creates the source of a scene; the file defaults to "Scenes/&lt;name&gt;".</summary>
    public JsonSceneSource(string name, string? assetPath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        AssetPath = assetPath ?? Folder + name;
    }

    /// <inheritdoc />
    public string Name { get; }

    /// <summary>The scene file's asset path.</summary>
    public string AssetPath { get; }

    /// <inheritdoc />
    public void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var node = engine.Resources.LoadTemplate(AssetPath)
            ?? throw new TemplateException(AssetPath, null, null, engine.Resources.Unusable(AssetPath) is { } problem
                ? $"the scene file of '{Name}' cannot be used: {problem}"
                : $"the scene file of '{Name}' is missing from the assets ({engine.Resources.Root})");
        TemplateInstantiator.InstantiateScene(node, engine, AssetPath);
    }
}
