namespace Sproing.AssetGen.Figures;

/// <summary>The directions of a limb's two segments in skeleton space, degrees counter-clockwise from screen-right.</summary>
internal readonly record struct Limb(float Upper, float Lower)
{
    /// <summary>The same limb on the other side of the figure.</summary>
    public Limb Mirrored => new(180f - Upper, 180f - Lower);
}
