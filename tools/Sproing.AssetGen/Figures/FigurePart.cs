using System.Numerics;
using SkiaSharp;

namespace Sproing.AssetGen.Figures;

/// <summary>
/// What one slot of the figure draws, placed in skeleton space in the setup pose (the writer moves it into the space
/// of the slot's bone). An outline is always Ink and lies outside the fill.
/// </summary>
internal abstract record FigurePart(SKColor Fill, float OutlineWidth);

/// <summary>A round-ended stroke along the slot's own bone, from Start to End (NaN: the bone's length).</summary>
internal sealed record StrokePart(SKColor Fill, float Width, float Start = 0f, float End = float.NaN, float OutlineWidth = 0f)
    : FigurePart(Fill, OutlineWidth);

/// <summary>A filled disc.</summary>
internal sealed record DiscPart(SKColor Fill, Vector2 Centre, float Radius, float OutlineWidth = 0f)
    : FigurePart(Fill, OutlineWidth);

/// <summary>A filled convex polygon.</summary>
internal sealed record PolygonPart(SKColor Fill, Vector2[] Points, float OutlineWidth = 0f)
    : FigurePart(Fill, OutlineWidth);
