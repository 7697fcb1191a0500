using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>Gives the sprite renderer or particle emitter of its object a picture from a sprite atlas, named in the template.</summary>
public sealed class AtlasSprite : Component
{
    /// <summary>Resource path of the atlas.</summary>
    public string atlas = "Atlases/UI";

    /// <summary>Name of the sprite in the atlas.</summary>
    public string sprite = string.Empty;

    protected override void Awake()
    {
        var renderer = GetComponent<SpriteRenderer>();
        var emitter = GetComponent<ParticleEmitter>();
        if (renderer is null && emitter is null)
        {
            Debuger.LogWarning($"'{SceneObject.Path}' names the sprite '{sprite}' but has no sprite renderer or particle emitter; nothing is shown.");
            return;
        }
        var found = Engine.Resources.LoadAtlas(atlas)?.GetSprite(sprite);
        if (found is null)
        {
            Debuger.LogWarning($"Sprite '{sprite}' is not in the atlas '{atlas}'; '{SceneObject.Path}' shows nothing.");
            return;
        }
        if (renderer is not null)
        {
            renderer.Sprite = found;
        }
        if (emitter is not null)
        {
            emitter.Sprite = found;
        }
    }
}
