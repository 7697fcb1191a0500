using Sproing.Engine.Diagnostics;
using Sproing.Engine.Loop;
using Sproing.Engine.Templates;

namespace Sproing.Engine.Animation.Controller;

/// <summary>
/// Controller and override assets loaded by path from the resources ("Game/Animators/Robot" is
/// Game/Animators/Robot.json), once per engine; template fields of these types take {"asset": "path"}.
/// </summary>
public static class ControllerAssets
{
    /// <summary>The asset at a path (a controller or an override), or null with a warning when there is none.</summary>
    /// <exception cref="AnimationControllerException">The file is not a usable controller, or overrides form a loop.</exception>
    public static RuntimeControllerAsset? Load(GameEngine engine, string path)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(path);
        var cache = Cache(engine);
        if (cache.Loaded.TryGetValue(path, out var found))
        {
            return found;
        }
        var text = engine.Resources.LoadText(path);
        if (text is null)
        {
            Log.Warning($"Animation controller asset \"{path}\" was not found; the field or character that names it gets no controller.");
            return null;
        }
        if (!cache.Loading.Add(path))
        {
            throw new AnimationControllerException($"{path}: the override's base leads back to itself; the controller was not read.");
        }
        try
        {
            RuntimeControllerAsset asset = ControllerJson.IsOverride(text, path)
                ? ControllerJson.ReadOverride(text, path, basePath => Load(engine, basePath) switch
                {
                    AnimationControllerDefinition d => d,
                    AnimationControllerOverride o => o.Base,
                    _ => null,
                })
                : ControllerJson.ReadDefinition(text, path);
            cache.Loaded[path] = asset;
            return asset;
        }
        finally
        {
            cache.Loading.Remove(path);
        }
    }

    /// <summary>Lets template fields of the controller asset types load by path; called by the controller component's type.</summary>
    public static void RegisterTemplateLoaders()
    {
        TemplateAssets.Register<RuntimeControllerAsset>(Load);
        TemplateAssets.Register<AnimationControllerDefinition>((engine, path) => Load(engine, path) as AnimationControllerDefinition);
        TemplateAssets.Register<AnimationControllerOverride>((engine, path) => Load(engine, path) as AnimationControllerOverride);
    }

    private static ControllerAssetCache Cache(GameEngine engine)
    {
        if (!engine.TryGetService<ControllerAssetCache>(out var cache))
        {
            cache = new ControllerAssetCache();
            engine.RegisterService(cache);
        }
        return cache;
    }
}
