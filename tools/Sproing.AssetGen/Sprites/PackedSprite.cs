namespace Sproing.AssetGen.Sprites;

/// <summary>A sprite's place in its atlas, in pixels from the atlas's top-left.</summary>
internal readonly record struct PackedSprite(SpriteImage Sprite, int X, int Y);
