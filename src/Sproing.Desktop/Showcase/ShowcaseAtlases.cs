using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Showcase;

/// <summary>The two atlases the showcase draws from, with a clear error when a picture is missing.</summary>
internal sealed class ShowcaseAtlases
{
    private readonly SpriteAtlas ui;
    private readonly SpriteAtlas showcase;

    public ShowcaseAtlases(GameEngine engine)
    {
        ui = engine.Resources.LoadAtlas("Atlases/UI")
            ?? throw new InvalidOperationException("The showcase needs assets/Atlases/UI.json and .png; run the asset tool's sprites command.");
        showcase = engine.Resources.LoadAtlas("Atlases/Showcase")
            ?? throw new InvalidOperationException("The showcase needs assets/Atlases/Showcase.json and .png; run the asset tool's sprites command.");
    }

    /// <summary>A sprite of the interface atlas.</summary>
    public Sprite Ui(string name) => ui.GetSprite(name)
        ?? throw new InvalidOperationException($"The interface atlas has no sprite \"{name}\"; the showcase cannot show it.");

    /// <summary>A sprite of the showcase atlas.</summary>
    public Sprite Own(string name) => showcase.GetSprite(name)
        ?? throw new InvalidOperationException($"The showcase atlas has no sprite \"{name}\"; the showcase cannot show it.");
}
