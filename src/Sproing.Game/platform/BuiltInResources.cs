using System.Collections.ObjectModel;
using System.Numerics;
using System.Text.Json.Nodes;
using Sproing.Engine.Audio;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;
using Sproing.Engine.Resources;
using Sproing.Engine.Templates;

namespace Game;

/// <summary>
/// The game's built-in resources: the shipped assets reached by the game's own paths (through <see cref="ResourcePaths"/>),
/// loaded as a given type at once or over a few frames. Nothing here caches beyond what the engine's store keeps.
/// </summary>
public static class BuiltInResources
{
    private static readonly ReadOnlyCollection<string> pictureExtension = Array.AsReadOnly(new[] { ".png" });
    private static readonly ReadOnlyCollection<string> textExtensions = Array.AsReadOnly(new[] { ".json", ".txt", ".bytes", "" });

    /// <summary>The asset of type T at a resource path, or null when nothing of that type lies there.</summary>
    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>
    /// The asset at a resource path as the given type: a <see cref="Texture"/>, a <see cref="Sprite"/> (a whole picture,
    /// or "atlas/name" for a sprite of an atlas), a <see cref="SpriteAtlas"/>, a template tree (<see cref="JsonNode"/>),
    /// a <see cref="TextAsset"/>, an <see cref="AudioClip"/> or the plain text; <see cref="object"/> takes whatever the file is (a picture becomes a
    /// texture, any other file a text asset). Null when nothing of that type lies there.
    /// </summary>
    public static object? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        var store = GameEngine.Current.Resources;
        var inAssets = ResourcePaths.ToAssets(path);
        if (type == typeof(object))
        {
            return store.ResolveFile(inAssets, pictureExtension) is not null ? store.LoadTexture(inAssets) : LoadTextAsset(store, inAssets);
        }
        if (type == typeof(Texture))
        {
            return store.LoadTexture(inAssets);
        }
        if (type == typeof(Sprite))
        {
            return LoadSprite(store, inAssets);
        }
        if (type == typeof(SpriteAtlas))
        {
            return store.LoadAtlas(inAssets);
        }
        if (type == typeof(JsonNode))
        {
            return store.LoadTemplate(inAssets);
        }
        if (type == typeof(TextAsset))
        {
            return LoadTextAsset(store, inAssets);
        }
        if (type == typeof(string))
        {
            return store.LoadText(inAssets);
        }
        if (type == typeof(AudioClip))
        {
            return store.LoadClip(inAssets);
        }
        return null;
    }

    /// <summary>Starts a load that completes over the next frames; the asset is read in the frame the request is found done.</summary>
    public static ResourceRequest LoadAsync(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return new ResourceRequest(GameEngine.Current, path ?? string.Empty, type);
    }

    /// <summary>
    /// Lets templates name sprites as assets by resource path ({"asset": "UIPrefabs/GameMainWindowAtlas/Btn_Yellow"} or
    /// a picture such as "UIUnlockBG/bg_0"); registering again changes nothing.
    /// </summary>
    public static void RegisterTemplateLoaders() =>
        TemplateAssets.Register<Sprite>(static (engine, path) => LoadSprite(engine.Resources, ResourcePaths.ToAssets(path)));

    /// <summary>A sprite covering a whole picture, pivot in the centre.</summary>
    public static Sprite WholePicture(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture.Name, texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), Vector4.Zero);
    }

    private static TextAsset? LoadTextAsset(ResourceStore store, string inAssets)
    {
        if (store.ResolveFile(inAssets, textExtensions) is null)
        {
            return null;
        }
        var text = store.LoadText(inAssets);
        return text is null ? null : new TextAsset(inAssets, text);
    }

    private static Sprite? LoadSprite(ResourceStore store, string inAssets)
    {
        var picture = store.LoadTexture(inAssets);
        if (picture is not null)
        {
            return WholePicture(picture);
        }
        var slash = inAssets.LastIndexOf('/');
        if (slash <= 0 || slash == inAssets.Length - 1)
        {
            return null;
        }
        var atlasPath = inAssets[..slash];
        if (store.ResolveFile(atlasPath, textExtensions) is null)
        {
            return null;
        }
        return store.LoadAtlas(atlasPath)?.GetSprite(inAssets[(slash + 1)..]);
    }
}
