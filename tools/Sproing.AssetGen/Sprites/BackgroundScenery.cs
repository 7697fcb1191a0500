namespace Sproing.AssetGen.Sprites;

/// <summary>What stands between the sky and the ground of a play background.</summary>
internal enum BackgroundScenery
{
    /// <summary>Clouds over two rows of rolling hills.</summary>
    Meadow,

    /// <summary>Round-topped trees in the theme's accent colours along the hills, and leaves or petals in the air.</summary>
    Trees,

    /// <summary>The sea at the horizon with wave lines, a low dune in front and a few gulls.</summary>
    Beach,

    /// <summary>Snowy peaks, pines with white caps and falling snow.</summary>
    Snow,

    /// <summary>Soft ribbons of light across a starry sky over dark peaks.</summary>
    Aurora,
}
