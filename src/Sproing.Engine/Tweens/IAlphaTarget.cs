namespace Sproing.Engine.Tweens;

/// <summary>Anything with an opacity that a fade can drive (images, opacity groups, sprite renderers).</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity from 0 (transparent) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
